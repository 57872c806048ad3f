// Unlit, additive and sprite surfaces: the colour as given, no tone map.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec2 vUv2;
in vec4 vColor;

uniform sampler2D uMainTex;
uniform vec4 uColor;
uniform vec4 uTiling;
uniform vec2 uSrgb;             // x: 1 when the picture is sRGB-encoded

out vec4 fragColor;

void main()
{
    vec4 texel = texture(uMainTex, vUv * uTiling.xy + uTiling.zw);
    vec4 c = vec4(decodePicture(texel.rgb, uSrgb.x), texel.a) * uColor * vColor;
    fragColor = vec4(linearToSrgb(c.rgb), c.a);
}
