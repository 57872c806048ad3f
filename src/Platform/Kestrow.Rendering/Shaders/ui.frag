in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform float uTextureIsSrgb;
out vec4 fragColor;

void main()
{
    vec4 t = texture(uTexture, vUv);
    // Pictures flagged sRGB are decoded on sampling; the UI blends in display values, so encode again.
    if (uTextureIsSrgb > 0.5) t.rgb = linearToSrgb(t.rgb);
    fragColor = t * vColor;
}
