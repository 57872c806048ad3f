// Per-pass values shared by every program, one uniform block (std140), filled once per camera pass.
// Colours are linear light. The sun direction points towards the sun.
layout(std140) uniform Frame
{
    mat4 uViewProj;
    mat4 uInvViewProj;
    mat4 uShadowMatrix;     // world to shadow map (x, y, depth in 0..1)
    vec4 uCameraPos;        // xyz metres, w seconds
    vec4 uSunDir;           // xyz towards the sun, w shadow strength (0 = no shadow map)
    vec4 uSunColor;         // rgb times intensity, w 1 when there is a sun
    vec4 uSkyZenith;
    vec4 uSkyHorizon;
    vec4 uSkyGround;
    vec4 uAmbientSky;
    vec4 uAmbientEquator;
    vec4 uAmbientGround;
    vec4 uFog;              // rgb colour, w density per metre
    vec4 uSunDisc;          // x cosine of the disc radius, y disc brightness, z exposure, w output mode
    vec4 uShadowParams;     // x texel size, y shadow distance, z shadow centre distance fade start
    vec4 uLightCount;       // x lamps in the slots below, y 1 when a reflection cube map is bound, z its smallest mip level
    vec4 uLightPos[8];      // xyz metres, w range
    vec4 uLightColor[8];    // rgb times intensity, w cosine of the spot's outer edge (-2 for a point light)
    vec4 uLightDir[8];      // xyz spot direction, w cosine of the spot's inner edge
};

const float PI = 3.14159265;

// Output modes: 0 tone-mapped for the screen, 1 clipped, 2 compressed for the reflection cube map.
vec3 linearToSrgb(vec3 c)
{
    // The sRGB curve fitted with square roots, which a software rasteriser does far faster than pow;
    // within a level of eight bits but for the darkest few.
    c = clamp(c, 0.0, 1.0);
    vec3 s1 = sqrt(c), s2 = sqrt(s1), s3 = sqrt(s2);
    return max(0.662002687 * s1 + 0.684122060 * s2 - 0.323583601 * s3 - 0.0225411470 * c, 0.0);
}

vec3 srgbToLinear(vec3 c)
{
    // A cubic fit of the sRGB curve, close enough for vertex colours.
    return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878);
}

// Pictures stay sRGB-encoded on the GPU (a software rasteriser filters eight-bit texels fast, and decoding each
// texel first costs much of a textured pixel), so a filtered texel is decoded here: a quartic fit of the curve,
// within a level of eight bits everywhere, white staying white. A flag of 0 takes the texel as it is.
vec3 decodePicture(vec3 c, float srgb)
{
    vec3 decoded = c * (0.0595604 + c * (0.3615425 + c * (0.8999093 - 0.3210122 * c)));
    return mix(c, decoded, srgb);
}

// A filmic curve (fitted to the usual cinema transform): deep blacks, soft highlights, slight saturation.
vec3 filmicCurve(vec3 x)
{
    const float a = 2.51, b = 0.03, c = 2.43, d = 0.59, e = 0.14;
    return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
}

// The curve on each channel alone turns bright saturated colours towards yellow and white (an orange
// glow reads as yellow). Scaling by the curve of the brightest channel keeps the hue; a little of the
// per-channel result keeps the gentle bleaching of highlights.
vec3 filmic(vec3 x)
{
    float peak = max(max(x.r, x.g), max(x.b, 1e-5));
    vec3 huePreserved = x * (filmicCurve(vec3(peak)).r / peak);
    return mix(huePreserved, filmicCurve(x), 0.3);
}

vec3 finishColor(vec3 linear)
{
    float mode = uSunDisc.w;
    // The reflection cube stores light compressed to 0..1 and square-rooted: cheap to undo on every lookup.
    if (mode > 1.5) return sqrt(max(linear, 0.0) / (1.0 + max(linear, 0.0)));
    vec3 exposed = linear * uSunDisc.z;
    return linearToSrgb(mode > 0.5 ? exposed : filmic(exposed));
}

vec3 decodeProbe(vec3 stored)
{
    vec3 c = stored * stored;
    return c / max(vec3(1.0) - c, vec3(0.02));
}

// The haze towards a direction: fog colour, warmed by the sun when looking towards it.
vec3 hazeColor(vec3 viewDir)
{
    float t2 = max(dot(viewDir, uSunDir.xyz), 0.0);
    t2 *= t2;
    float t8 = t2 * t2;
    t8 *= t8;
    float t64 = t8 * t8;
    t64 *= t64 * t64;
    return uFog.rgb + uSunColor.rgb * uSunColor.w * (t8 * 0.25 + t64 * 0.35);
}

vec3 skyColor(vec3 dir, bool withSun)
{
    float h = dir.y;
    // Roots rather than powers: a steep rise off the horizon, cheap in software.
    float a = sqrt(clamp(abs(h), 0.0, 1.0));
    vec3 sky = h > 0.0 ? mix(uSkyHorizon.rgb, uSkyZenith.rgb, a) : mix(uSkyHorizon.rgb, uSkyGround.rgb, sqrt(a));
    // The horizon dissolves into the same haze that swallows far objects.
    sky = mix(sky, hazeColor(dir), exp(-abs(h) * 7.0));
    float cosSun = dot(dir, uSunDir.xyz);
    if (withSun)
    {
        float disc = smoothstep(uSunDisc.x - 0.00025, uSunDisc.x + 0.00005, cosSun);
        // x^300 as x^256 x^32 x^8 x^4, by squaring: far cheaper in software than pow's logarithm and exponential.
        float x4 = max(cosSun, 0.0);
        x4 *= x4;
        x4 *= x4;
        float x8 = x4 * x4, x32 = x8 * x8;
        x32 *= x32;
        float x256 = x32 * x32;
        x256 *= x256;
        x256 *= x256;
        sky += uSunColor.rgb * uSunColor.w * (disc * uSunDisc.y + x256 * x32 * x8 * x4 * 0.8);
    }
    return sky;
}

// The haze over a point dist metres away along the unit direction viewDir from the camera.
vec3 applyFog(vec3 color, float dist, vec3 viewDir)
{
    float x = dist * uFog.w;
    float amount = 1.0 - exp2(-1.442695 * x * x);
    return mix(color, hazeColor(viewDir), amount);
}

vec3 applyFog(vec3 color, vec3 worldPos)
{
    vec3 toPoint = worldPos - uCameraPos.xyz;
    float dist = length(toPoint);
    return applyFog(color, dist, toPoint / max(dist, 1e-4));
}

vec3 hemisphereAmbient(vec3 n)
{
    // From the equator's light towards the sky's or the ground's: one pick and one multiply-add.
    vec3 pole = n.y > 0.0 ? uAmbientSky.rgb : uAmbientGround.rgb;
    return uAmbientEquator.rgb + (pole - uAmbientEquator.rgb) * abs(n.y);
}

// However deep the smoke (premultiplied), this much of the picture behind it still shows: a donut in its own
// cloud stays playable. Thin smoke passes as it is; deeper smoke bends smoothly towards the cap, so the body of
// a cloud keeps its folds instead of flattening into one even disc.
vec4 thinnedSmoke(vec4 c)
{
    const float knee = 0.3, bend = 0.933;   // 1 maps to 0.7
    float over = max(c.a - knee, 0.0);
    float a = min(c.a, knee) + over / (1.0 + over / bend);
    return c * (a / max(c.a, 1e-5));
}
