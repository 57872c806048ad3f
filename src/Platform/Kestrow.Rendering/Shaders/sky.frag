in vec3 vDir;
out vec4 fragColor;

void main()
{
    fragColor = vec4(finishColor(skyColor(normalize(vDir), true)), 1.0);
}
