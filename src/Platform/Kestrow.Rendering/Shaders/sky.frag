in vec2 vNdc;
out vec4 fragColor;

void main()
{
    vec4 far = uInvViewProj * vec4(vNdc, 1.0, 1.0);
    vec4 near = uInvViewProj * vec4(vNdc, -1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
    fragColor = vec4(finishColor(skyColor(dir, true)), 1.0);
}
