// Lays the quarter-resolution particle layer (premultiplied) over the full picture.
in vec2 vUv;
uniform sampler2D uSource;
out vec4 fragColor;

void main()
{
    fragColor = thinnedSmoke(texture(uSource, vUv));
}
