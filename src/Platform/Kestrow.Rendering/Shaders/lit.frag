// Standard surfaces, and with PAINT a car's clear coat over a decal layer. SHADOWED reads the sun's shadow map,
// MIRRORED the reflection cube (the sky stands in without it), LAMPS the nearest point and spot lights that reach the draw: the pass
// picks, for a software rasteriser pays for both sides of a branch, and for a loop even when it runs no round. MATTE is for the roughest non-metal ground, bark and leaves, which mirror only a few per cent
// of a blurred world: the soft sky light stands in for that, and lamps light them without a highlight.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec2 vUv2;
in vec4 vColor;

uniform sampler2D uMainTex;
uniform sampler2D uDecalTex;
uniform sampler2DShadow uShadowMap;
uniform samplerCube uReflection;
uniform vec4 uColor;            // linear, straight alpha
uniform vec4 uTiling;
uniform vec3 uEmission;
uniform float uSmoothness;
uniform float uMetallic;
uniform float uReceiveShadows;
uniform float uFresnelPower;
uniform float uReflectionStrength;
uniform float uClearCoat;
uniform float uOpaque;          // 1 writes full coverage, so render textures keep opaque things solid
uniform vec2 uSrgb;             // 1 where the main picture (x) or the decal layer (y) is sRGB-encoded; y 2: premultiplied too
#ifdef LAMPS
uniform int uLampCount;         // the lamps that reach this draw, and their slots in the frame block
uniform int uLampSlots[8];
#endif

out vec4 fragColor;

#ifdef SHADOWED
float sunShadow(vec3 n)
{
    if (uReceiveShadows <= 0.0) return 1.0;
    // Push the lookup off the surface along its normal, more where the sun grazes it, against acne.
    float grazing = 1.0 - max(dot(n, uSunDir.xyz), 0.0);
    vec4 p = uShadowMatrix * vec4(vWorldPos + n * (0.03 + 0.06 * grazing), 1.0);
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float t = uShadowParams.x;
    // Four filtered taps make a smooth edge of about three texels.
    float lit = texture(uShadowMap, vec3(p.xy + vec2(-0.6, -0.6) * t, p.z))
              + texture(uShadowMap, vec3(p.xy + vec2(0.6, -0.6) * t, p.z))
              + texture(uShadowMap, vec3(p.xy + vec2(-0.6, 0.6) * t, p.z))
              + texture(uShadowMap, vec3(p.xy + vec2(0.6, 0.6) * t, p.z));
    lit *= 0.25;
    float dist = length(vWorldPos - uCameraPos.xyz);
    float fade = smoothstep(uShadowParams.y * 0.8, uShadowParams.y, dist);
    return mix(1.0 - uSunDir.w * (1.0 - lit), 1.0, fade);
}
#endif

// A light's reflection grows toward white as the light and the eye part (the angle between the eye and the
// half vector), not merely as the surface is seen at a glance: rough ground seen at a glance keeps its colour.
vec3 fresnel(vec3 f0, float vh)
{
    float edge = 1.0 - clamp(vh, 0.0, 1.0), edge2 = edge * edge;
    return f0 + (1.0 - f0) * (edge2 * edge2 * edge);
}

// GGX distribution times a visibility term, for a sharp or broad highlight.
float specularLobe(float nh, float nl, float nv, float roughness)
{
    float a2 = roughness * roughness;
    float d = nh * nh * (a2 - 1.0) + 1.0;
    float distribution = a2 / (PI * d * d);
    float k = roughness * 0.5;
    float visibility = 0.25 / ((nl * (1.0 - k) + k) * (nv * (1.0 - k) + k));
    return distribution * visibility;
}

vec3 environment(vec3 r, float roughness)
{
#if defined(MATTE)
    return hemisphereAmbient(r);
#elif defined(MIRRORED)
    return decodeProbe(textureLod(uReflection, r, roughness * uLightCount.z).rgb);
#else
    vec3 sky = skyColor(r, false);
    return mix(sky, hemisphereAmbient(r), clamp(roughness * 1.5, 0.0, 1.0));
#endif
}

void main()
{
    vec4 texel = texture(uMainTex, vUv * uTiling.xy + uTiling.zw);
    vec4 base = vec4(decodePicture(texel.rgb, uSrgb.x), texel.a) * uColor * vColor;
#ifdef PAINT
    vec4 decal = texture(uDecalTex, vUv2);
    // 2: a camera's picture, its colour multiplied by coverage; straight alpha is what the mix below takes.
    if (uSrgb.y > 1.5) decal.rgb = decal.a > 0.0 ? min(decal.rgb / decal.a, vec3(1.0)) : vec3(0.0);
    decal.rgb = decodePicture(decal.rgb, min(uSrgb.y, 1.0));
    base.rgb = mix(base.rgb, decal.rgb * vColor.rgb, decal.a);
    // The inside of a painted shell, seen through a window or an opening, is an unlit, trimmed cabin.
    bool inside = !gl_FrontFacing;
    if (inside) base.rgb = vec3(0.02);
#endif
    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toCamera = uCameraPos.xyz - vWorldPos;
    float distance = length(toCamera);
    vec3 v = toCamera / max(distance, 1e-4);
    float nv = max(dot(n, v), 1e-3);

    float roughness = max(1.0 - uSmoothness, 0.045);
    roughness *= roughness;
    vec3 f0 = mix(vec3(0.04), base.rgb, uMetallic);
    vec3 diffuseColor = base.rgb * (1.0 - uMetallic);

    vec3 color = vec3(0.0);
    vec3 l = uSunDir.xyz;
    float nl = max(dot(n, l), 0.0);
#ifdef SHADOWED
    float shadow = nl > 0.0 ? sunShadow(n) : 1.0;
#else
    float shadow = 1.0;
#endif
    vec3 h = normalize(l + v);
    float nh = max(dot(n, h), 0.0);
    vec3 sun = uSunColor.rgb * uSunColor.w * nl * shadow;
    color += sun * (diffuseColor + PI * specularLobe(nh, nl, nv, roughness) * fresnel(f0, dot(v, h)));

#ifdef LAMPS
    for (int k = 0; k < uLampCount; k++)
    {
        int i = uLampSlots[k];
        vec3 toLight = uLightPos[i].xyz - vWorldPos;
        float dist = length(toLight);
        vec3 ll = toLight / max(dist, 1e-4);
        float ratio = dist / uLightPos[i].w;
        float falloff = clamp(1.0 - ratio * ratio * ratio * ratio, 0.0, 1.0);
        float atten = falloff * falloff / (dist * dist + 1.0);
        if (uLightColor[i].w > -1.5)
            atten *= smoothstep(uLightColor[i].w, uLightDir[i].w, dot(-ll, uLightDir[i].xyz));
        float lnl = max(dot(n, ll), 0.0);
#ifdef MATTE
        color += uLightColor[i].rgb * atten * lnl * diffuseColor;
#else
        vec3 lh = normalize(ll + v);
        color += uLightColor[i].rgb * atten * lnl * (diffuseColor + PI * specularLobe(max(dot(n, lh), 0.0), lnl, nv, roughness) * fresnel(f0, dot(v, lh)));
#endif
    }
#endif

    // Ambient: soft light from the sky dome, darker where the sun's shadow falls.
    float ambientShadow = mix(0.75, 1.0, shadow);
    color += diffuseColor * hemisphereAmbient(n) * ambientShadow;
    vec3 r = reflect(-v, n);
    // A rough surface reflects a blurred, dimmer world (split-sum fit for mobile).
    vec4 c0 = vec4(-1.0, -0.0275, -0.572, 0.022);
    vec4 c1 = vec4(1.0, 0.0425, 1.04, -0.04);
    vec4 rr = roughness * c0 + c1;
    float a004 = min(rr.x * rr.x, exp2(-9.28 * nv)) * rr.x + rr.y;
    vec2 ab = vec2(-1.04, 1.04) * a004 + rr.zw;
    color += environment(r, sqrt(roughness)) * (f0 * ab.x + ab.y) * ambientShadow;

#ifdef PAINT
    // The clear coat: a thin glossy layer that mirrors the world, strongest at grazing angles.
    float coatFresnel = 0.04 + 0.96 * pow(1.0 - nv, uFresnelPower);
    coatFresnel *= inside ? 0.0 : uClearCoat;
    color *= 1.0 - coatFresnel;
    vec3 mirrored = environment(r, 0.02) * uReflectionStrength;
    color += mirrored * coatFresnel + sun * specularLobe(nh, nl, nv, 0.0025) * coatFresnel * PI;
#endif

    color += uEmission;
    color = applyFog(color, distance, -v);
    fragColor = vec4(finishColor(color), uOpaque > 0.5 ? 1.0 : base.a);
}
