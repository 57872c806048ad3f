layout(location = 0) in vec2 aPosition;   // window pixels, origin bottom left
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec4 aColor;      // straight alpha, as the UI packs it

uniform vec2 uScreenSize;

out vec2 vUv;
out vec4 vColor;

void main()
{
    vUv = aUv;
    vColor = aColor;
    gl_Position = vec4(aPosition / uScreenSize * 2.0 - 1.0, 0.0, 1.0);
}
