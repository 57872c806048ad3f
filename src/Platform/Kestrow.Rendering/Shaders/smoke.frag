// Lays the quarter-resolution particle layer (premultiplied) over the full picture.
in vec2 vUv;
uniform sampler2D uSource;
out vec4 fragColor;

// However deep the smoke, this much of the picture behind it still shows: a donut in its own cloud stays playable.
const float MaxCover = 0.7;

void main()
{
    vec4 c = texture(uSource, vUv);
    fragColor = c.a > MaxCover ? c * (MaxCover / c.a) : c;
}
