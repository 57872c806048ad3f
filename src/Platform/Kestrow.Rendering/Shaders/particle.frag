// Premultiplied: blended over what lies behind with (one, one minus alpha), or added with (one, one).
in vec2 vUv;
in vec4 vColor;
in float vSquareAlpha;

uniform sampler2D uMainTex;

out vec4 fragColor;

void main()
{
    vec4 t = texture(uMainTex, vUv);
    float alpha = mix(t.a, t.a * t.a, vSquareAlpha) * vColor.a;
    fragColor = vec4(vColor.rgb * t.rgb * alpha, alpha);
}
