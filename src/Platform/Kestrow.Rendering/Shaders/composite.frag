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

vec3 smoothEdges(vec2 uv)
{
    vec3 m = texture(uScene, uv).rgb;
    float lm = luma(m);
    float nw = luma(texture(uScene, uv + vec2(-1, 1) * uTexel).rgb);
    float ne = luma(texture(uScene, uv + vec2(1, 1) * uTexel).rgb);
    float sw = luma(texture(uScene, uv + vec2(-1, -1) * uTexel).rgb);
    float se = luma(texture(uScene, uv + vec2(1, -1) * uTexel).rgb);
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
    vec3 c = texture(uScene, vUv).rgb;
#else
    vec3 c = uFxaa > 0.5 ? smoothEdges(vUv) : texture(uScene, vUv).rgb;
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
