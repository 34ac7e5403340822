#version 330
// Screen ripple, second style: up to three travelling sine rings whose strength runs down.
// _RippleN: x, y ring centre in screen fractions; z age (0 at the start, 1 or more idle); w strength.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Spread;     // width of the band of waves around the front, in screen heights
uniform float _Frequence;  // radians of wave per screen height
uniform float _Velocity;   // radians the waves move over a ring's life
uniform vec4 _Ripple1;
uniform vec4 _Ripple2;
uniform vec4 _Ripple3;
#ifdef SR_MASK
uniform sampler2D _MaskTex; // white where mask objects were drawn, black elsewhere
#endif
out vec4 finalColor;

const vec2 LIGHT = vec2(-0.6, 0.8);

#include "RingShade.inc.glsl"

void ring(vec4 r, vec2 p, float aspect, inout vec2 pull, inout float light)
{
    float age = r.z;
    if (age >= 1.0 || r.w <= 0.0) return;
    vec2 d = p - vec2(r.x * aspect, r.y);
    float dist = length(d);
    vec2 dir = d / max(dist, 1e-4);
    float front = age * _Velocity / _Frequence;
    float phase = dist * _Frequence - age * _Velocity;
    float band = (dist - front) / _Spread;
    float envelope = exp(-band * band) * smoothstep(1.0, 0.6, age);
    float wave = sin(phase) * envelope * r.w;
    pull += dir * wave;
    // The light follows the same slope that bends the picture, so each highlight lies on a bending crest.
    light += dot(dir, LIGHT) * wave * 25.0;
}

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * aspect, uv.y);
    vec2 pull = vec2(0.0);
    float light = 0.0;
#include "RingSlots.inc.glsl"
#ifdef SR_MASK
    float m = texture(_MaskTex, uv).r;
    pull *= m;
    light *= m;
#endif
    vec4 c = texture(_MainTex, uv - vec2(pull.x / aspect, pull.y) * 0.5);
    c.rgb = ringShade(c.rgb, light);
    finalColor = c;
}
