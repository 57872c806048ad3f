out vec3 vDir;

void main()
{
    // One triangle over the whole picture, on the far plane.
    vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2) * 2.0 - 1.0;
    gl_Position = vec4(p, 1.0, 1.0);
    // From the near plane to the far plane through this corner: linear across the picture, so it can be
    // interpolated and only normalised per pixel.
    vec4 far = uInvViewProj * vec4(p, 1.0, 1.0);
    vec4 near = uInvViewProj * vec4(p, -1.0, 1.0);
    vDir = far.xyz / far.w - near.xyz / near.w;
}
