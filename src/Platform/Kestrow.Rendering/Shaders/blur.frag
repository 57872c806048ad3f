// Nine-tap Gaussian along one axis, in five filtered reads.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uStep;         // one texel along the blur axis
out vec4 fragColor;

void main()
{
    vec3 c = texture(uSource, vUv).rgb * 0.2270270;
    c += texture(uSource, vUv + uStep * 1.3846154).rgb * 0.3162162;
    c += texture(uSource, vUv - uStep * 1.3846154).rgb * 0.3162162;
    c += texture(uSource, vUv + uStep * 3.2307692).rgb * 0.0702703;
    c += texture(uSource, vUv - uStep * 3.2307692).rgb * 0.0702703;
    fragColor = vec4(c, 1.0);
}
