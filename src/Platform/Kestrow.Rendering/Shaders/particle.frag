// Premultiplied: blended over what lies behind with (one, one minus alpha), or added with (one, one).
in vec2 vUv;
in vec4 vColor;
in float vSquareAlpha;
in float vRadius;

uniform sampler2D uMainTex;
uniform vec2 uSrgb;             // x: 1 when the picture is sRGB-encoded
uniform sampler2D uSceneDepth;  // the scene's depth, at the full size of the picture
uniform vec3 uSoft;             // x 1 to fade where the scene lies close behind, y and z the camera's near and far planes
uniform vec2 uDepthScale;       // the scene's depth texels to a pixel of the layer drawn into

// Metres from the camera of a depth-buffer value.
float viewDistance(float depth)
{
    float n = uSoft.y, f = uSoft.z;
    return 2.0 * n * f / (f + n - (depth * 2.0 - 1.0) * (f - n));
}

out vec4 fragColor;

void main()
{
    vec4 t = texture(uMainTex, vUv);
    t.rgb = decodePicture(t.rgb, uSrgb.x);
    float alpha = mix(t.a, t.a * t.a, vSquareAlpha) * vColor.a;
    if (uSoft.x > 0.5)
    {
        // A puff thins to nothing as it meets the ground or a wall over half its radius, so the card's edge
        // across the ground never shows as a hard line.
        float behind = viewDistance(texelFetch(uSceneDepth, ivec2(gl_FragCoord.xy * uDepthScale), 0).r) - viewDistance(gl_FragCoord.z);
        alpha *= clamp(behind / max(vRadius * 0.5, 0.05), 0.0, 1.0);
    }
    fragColor = vec4(vColor.rgb * t.rgb * alpha, alpha);
}
