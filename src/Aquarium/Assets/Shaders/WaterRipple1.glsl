#version 330
// Screen ripple, first style: up to three rings of crests that spread from a press and die out.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
#ifdef SR_MASK
uniform sampler2D _MaskTex; // white where mask objects were drawn, black elsewhere
#endif
out vec4 finalColor;
#include "RippleRings.inc.glsl"

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * aspect, uv.y);
    vec2 pull = vec2(0.0);
    float light = 0.0;
    rings(p, aspect, pull, light);
#ifdef SR_MASK
    float m = texture(_MaskTex, uv).r;
    pull *= m;
    light *= m;
#endif
    vec4 c = texture(_MainTex, uv - vec2(pull.x / aspect, pull.y));
    c.rgb = ringShade(c.rgb, light / max(_Amplitude, 1e-4));
    finalColor = c;
}
