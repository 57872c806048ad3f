// Shrinks the picture to a quarter and keeps what is brighter than the threshold.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;        // of the source
uniform float uThreshold;
out vec4 fragColor;

void main()
{
    vec3 c = texture(uSource, vUv + uTexel * vec2(-1, -1)).rgb + texture(uSource, vUv + uTexel * vec2(1, -1)).rgb
           + texture(uSource, vUv + uTexel * vec2(-1, 1)).rgb + texture(uSource, vUv + uTexel * vec2(1, 1)).rgb;
    c *= 0.25;
    float bright = max(c.r, max(c.g, c.b));
    float keep = smoothstep(uThreshold, 1.0, bright);
    fragColor = vec4(c * keep, 1.0);
}
