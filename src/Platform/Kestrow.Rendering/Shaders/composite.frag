// Edge smoothing, the smoke layer, bloom and vignette over the tone-mapped picture.
in vec2 vUv;
uniform sampler2D uScene;
uniform sampler2D uBloom;
uniform sampler2D uSmoke;   // premultiplied, at a quarter of the pixels
uniform vec2 uTexel;
uniform float uFxaa;
uniform float uBloomIntensity;
uniform float uVignette;
out vec4 fragColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

// The pixel and its four diagonal neighbours are whole texels: fetched as they are, without the filtering a
// software rasteriser would work out for nothing (the picture and this pass are the same size).
float lumaAt(ivec2 p) { return luma(texelFetch(uScene, clamp(p, ivec2(0), textureSize(uScene, 0) - 1), 0).rgb); }

vec3 smoothEdges(vec2 uv)
{
    ivec2 p = ivec2(gl_FragCoord.xy);
    vec3 m = texelFetch(uScene, p, 0).rgb;
    float lm = luma(m);
    float nw = lumaAt(p + ivec2(-1, 1));
    float ne = lumaAt(p + ivec2(1, 1));
    float sw = lumaAt(p + ivec2(-1, -1));
    float se = lumaAt(p + ivec2(1, -1));
    float lo = min(lm, min(min(nw, ne), min(sw, se)));
    float hi = max(lm, max(max(nw, ne), max(sw, se)));
    if (hi - lo < max(0.0312, hi * 0.125)) return m;
    // Blur along the edge, not across it.
    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, -8.0, 8.0) * uTexel;
    vec3 a = 0.5 * (texture(uScene, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(uScene, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(uScene, uv - dir * 0.5).rgb + texture(uScene, uv + dir * 0.5).rgb);
    float lb = luma(b);
    return (lb < lo || lb > hi) ? a : b;
}

void main()
{
#ifdef SMOKE_ONLY
    // Without post effects: the picture with the smoke layer over it, and nothing else.
    vec3 c = texelFetch(uScene, ivec2(gl_FragCoord.xy), 0).rgb;
#else
    vec3 c = uFxaa > 0.5 ? smoothEdges(vUv) : texelFetch(uScene, ivec2(gl_FragCoord.xy), 0).rgb;
#endif
    vec4 smoke = thinnedSmoke(texture(uSmoke, vUv));
    c = c * (1.0 - smoke.a) + smoke.rgb;
#ifndef SMOKE_ONLY
    vec3 bloom = texture(uBloom, vUv).rgb;
    // Screen blend keeps the glow from clipping to flat white.
    c = 1.0 - (1.0 - c) * (1.0 - bloom * uBloomIntensity);
    vec2 d = vUv - 0.5;
    c *= 1.0 - uVignette * dot(d, d) * 1.6;
#endif
    fragColor = vec4(c, 1.0);
}
