in vec2 vCorner;
in vec4 vColor;
in float vSeed;
in vec3 vWorldPos;
in vec3 vNormal;

uniform sampler2D uMainTex;
uniform float uProcedural;
uniform float uLit;
uniform float uAdditive;

out vec4 fragColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float valueNoise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
}

void main()
{
    float alpha;
    vec3 albedo = vColor.rgb;
    if (uProcedural > 0.5)
    {
        // A soft ball with billowing edges: two octaves of noise eat into the falloff.
        vec2 p = vCorner + vSeed * 17.0;
        float billow = valueNoise(p * 2.3) * 0.65 + valueNoise(p * 5.1) * 0.35;
        float r = length(vCorner);
        alpha = clamp((1.0 - r) * 1.6 - billow * 0.55 + 0.1, 0.0, 1.0);
        alpha *= alpha;
        albedo *= 0.85 + 0.3 * billow;
    }
    else
    {
        vec4 t = texture(uMainTex, vCorner * vec2(0.5, -0.5) + 0.5);
        alpha = t.a;
        albedo *= t.rgb;
    }
    alpha *= vColor.a;
    if (alpha < 0.004) discard;
    vec3 color = albedo;
    if (uLit > 0.5)
    {
        vec3 n = normalize(vNormal);
        float wrap = clamp(dot(n, uSunDir.xyz) * 0.6 + 0.4, 0.0, 1.0);
        color = albedo * (hemisphereAmbient(n) + uSunColor.rgb * uSunColor.w * wrap * 0.9);
        color = applyFog(color, vWorldPos);
    }
    vec3 finished = uLit > 0.5 ? finishColor(color) : linearToSrgb(color);
    fragColor = uAdditive > 0.5 ? vec4(finished * alpha, 1.0) : vec4(finished, alpha);
}
