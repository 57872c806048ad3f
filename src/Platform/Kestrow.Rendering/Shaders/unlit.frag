// Unlit, additive and sprite surfaces: the colour as given, no tone map.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec2 vUv2;
in vec4 vColor;

uniform sampler2D uMainTex;
uniform vec4 uColor;
uniform vec4 uTiling;

out vec4 fragColor;

void main()
{
    vec4 c = texture(uMainTex, vUv * uTiling.xy + uTiling.zw) * uColor * vColor;
    fragColor = vec4(linearToSrgb(c.rgb), c.a);
}
