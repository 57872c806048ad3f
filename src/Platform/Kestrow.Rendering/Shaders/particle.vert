layout(location = 0) in vec2 aCorner;      // -1..1
layout(location = 6) in vec4 aCentreSize;  // xyz world metres, w size in metres
layout(location = 7) in vec4 aColor;       // linear, straight alpha
layout(location = 8) in vec2 aSpinSeed;    // rotation radians, seed 0..1

uniform vec3 uCameraRight;
uniform vec3 uCameraUp;

out vec2 vCorner;
out vec4 vColor;
out float vSeed;
out vec3 vWorldPos;
out vec3 vNormal;

void main()
{
    float c = cos(aSpinSeed.x), s = sin(aSpinSeed.x);
    vec2 corner = vec2(c * aCorner.x - s * aCorner.y, s * aCorner.x + c * aCorner.y);
    // Pull the card towards the camera by its radius, so that it cuts into the ground and walls less sharply.
    vec3 toCamera = uCameraPos.xyz - aCentreSize.xyz;
    float distance = length(toCamera);
    vec3 centre = aCentreSize.xyz + toCamera / max(distance, 1e-3) * min(aCentreSize.w * 0.5, distance * 0.5);
    vec3 world = centre + (uCameraRight * corner.x + uCameraUp * corner.y) * (aCentreSize.w * 0.5);
    vCorner = aCorner;
    vColor = aColor;
    vSeed = aSpinSeed.y;
    vWorldPos = world;
    // A rounded normal, as if the puff were a ball, so the sun lights one side of it.
    vec3 forward = cross(uCameraUp, uCameraRight);
    vNormal = normalize(uCameraRight * aCorner.x + uCameraUp * aCorner.y - forward * 0.8);
    gl_Position = uViewProj * vec4(world, 1.0);
}
