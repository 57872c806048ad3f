in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
out vec4 fragColor;

void main()
{
    // The UI blends in display values, which is what every picture holds: sRGB ones stay encoded on the GPU.
    fragColor = texture(uTexture, vUv) * vColor;
}
