// Lit, fogged and finished per corner: a puff's light changes slowly across it, and the fragments
// (drawn at a quarter of the pixels, many layers deep) only look up the puff's shape.
layout(location = 0) in vec2 aCorner;      // -1..1
layout(location = 6) in vec4 aCentreSize;  // xyz world metres, w size in metres
layout(location = 7) in vec4 aColor;       // linear, straight alpha
layout(location = 8) in vec4 aSpinSeed;    // rotation radians, seed 0..1, and the streak behind it across the view (metres along right, up)

uniform vec3 uCameraRight;
uniform vec3 uCameraUp;
uniform float uProcedural;  // 1: the built-in puffs, four to the picture, one picked by the seed, alpha stored as its root
uniform float uLit;

out vec2 vUv;
out vec4 vColor;            // finished (display) colour, straight alpha
out float vSquareAlpha;     // 1 when the picture stores the root of alpha
out float vRadius;          // metres

// The built-in puffs' shades are stored as fractions of their brightest, 1.15 in linear light (display-encoded).
const float PuffShadeScale = 1.0656;

void main()
{
    float c = cos(aSpinSeed.x), s = sin(aSpinSeed.x);
    vec2 corner = vec2(c * aCorner.x - s * aCorner.y, s * aCorner.x + c * aCorner.y);
    // Pull the card towards the camera by its radius, so that it cuts into the ground and walls less sharply.
    vec3 toCamera = uCameraPos.xyz - aCentreSize.xyz;
    float distance = length(toCamera);
    vec3 centre = aCentreSize.xyz + toCamera / max(distance, 1e-3) * min(aCentreSize.w * 0.5, distance * 0.5);
    vec3 world = centre + (uCameraRight * corner.x + uCameraUp * corner.y) * (aCentreSize.w * 0.5);
    float streak = length(aSpinSeed.zw);
    if (streak > 1e-4)
    {
        // A streak: the card runs from the particle back along where it came from, as wide as the particle.
        vec2 along = aSpinSeed.zw / streak;
        vec3 length3 = uCameraRight * along.x + uCameraUp * along.y;
        vec3 across = uCameraRight * -along.y + uCameraUp * along.x;
        world = centre + length3 * (streak * 0.5) + length3 * (aCorner.y * (streak + aCentreSize.w) * 0.5)
            + across * (aCorner.x * aCentreSize.w * 0.5);
    }
    gl_Position = uViewProj * vec4(world, 1.0);

    vec2 uv = aCorner * vec2(0.5, -0.5) + 0.5;
    float shadeScale = 1.0;
    vSquareAlpha = 0.0;
    if (uProcedural > 0.5)
    {
        float cell = floor(aSpinSeed.y * 3.999);
        uv = (uv + vec2(mod(cell, 2.0), floor(cell * 0.5))) * 0.5;
        shadeScale = PuffShadeScale;
        vSquareAlpha = 1.0;
    }
    vUv = uv;
    vRadius = aCentreSize.w * 0.5;
    vec3 color;
    if (uLit > 0.5)
    {
        // A rounded normal, as if the puff were a ball, so the sun lights one side of it. Taken a third of
        // the way to the corner, so that the blend across the card matches the light on the puff's dense body.
        vec3 forward = cross(uCameraUp, uCameraRight);
        vec3 n = normalize((uCameraRight * aCorner.x + uCameraUp * aCorner.y) * 0.35 - forward * 0.8);
        float wrap = clamp(dot(n, uSunDir.xyz) * 0.6 + 0.4, 0.0, 1.0);
        vec3 lit = aColor.rgb * (hemisphereAmbient(n) + uSunColor.rgb * uSunColor.w * wrap * 0.9);
        color = finishColor(applyFog(lit, world));
    }
    else color = linearToSrgb(aColor.rgb);
    // A puff thins out as the camera comes into it, so a cloud round the car never whites out the view.
    float near = smoothstep(0.8, 3.5, distance);
    vColor = vec4(color * shadeScale, aColor.a * near);
}
