// Premultiplied: blended over what lies behind with (one, one minus alpha), or added with (one, one).
in vec2 vUv;
in vec4 vColor;
in float vSquareAlpha;

uniform sampler2D uMainTex;
uniform vec2 uSrgb;             // x: 1 when the picture is sRGB-encoded

out vec4 fragColor;

void main()
{
    vec4 t = texture(uMainTex, vUv);
    t.rgb = decodePicture(t.rgb, uSrgb.x);
    float alpha = mix(t.a, t.a * t.a, vSquareAlpha) * vColor.a;
    fragColor = vec4(vColor.rgb * t.rgb * alpha, alpha);
}
