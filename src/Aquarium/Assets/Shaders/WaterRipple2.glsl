#version 330
// Screen ripple, second style: up to three trains of fine sine crests that spread from a press, their strength running
// down. The crests run through their train at twice its speed, born at its back and fading at its front, as on water.
// _RippleN: x, y ring centre in screen fractions; z age (0 at the start, 1 or more idle); w strength.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Spread;     // width of the train of crests, in screen heights
uniform float _Frequence;  // with CRESTS: radians of wave per screen height
uniform float _Velocity;   // radians the train's front moves over a ring's life, against _Frequence
uniform vec4 _Ripple1;
uniform vec4 _Ripple2;
uniform vec4 _Ripple3;
#ifdef SR_MASK
uniform sampler2D _MaskTex; // white where mask objects were drawn, black elsewhere
#endif
out vec4 finalColor;

const vec2 LIGHT = vec2(-0.6, 0.8);
const vec3 GLINT = vec3(-0.3441, 0.4588, 0.8192); // normalize(vec3(LIGHT * 0.7, 1)): the tilt that catches the light
const float TILT = 1.8;           // a fresh ring's steepest tilt, twice GLINT's: lit crests shine along a thin line
const float CRESTS = 3.0;         // crests this many times finer than _Frequence alone gives: a ripple, not a swell
const float PULL = 0.22;          // shift at the steepest, per unit of strength, in screen heights (RippleReach.Ripple2Pull)
const float FULL_STRENGTH = 0.03; // a fresh ring's strength: its crests then catch the light fully
const float SHADE = 0.08;         // lighter and darker sides of the crests (RippleReach's light levels)

// Adds one ring's pull (aspect-stretched units) and its tilt of the surface (1 at a fresh ring's steepest).
void ring(vec4 r, vec2 p, float aspect, inout vec2 pull, inout vec2 tilt)
{
    float age = r.z;
    if (age >= 1.0 || r.w <= 0.0) return;
    vec2 d = p - vec2(r.x * aspect, r.y);
    float dist = length(d);
    float k = _Frequence * CRESTS;
    float front = age * _Velocity / _Frequence;
    // A Gaussian train around the front, no crest at the centre (where the direction turns), the whole ring fading out by
    // the end of its life, so nothing is cut.
    float band = (dist - front) / (0.5 * _Spread);
    float centre = smoothstep(0.0, 1.5 / k * 3.14159, dist);
    float envelope = exp(-band * band) * centre * smoothstep(1.0, 0.55, age);
    float slope = cos(k * (dist - 2.0 * front)) * envelope;
    vec2 dir = d / max(dist, 1e-4);
    pull += dir * slope * r.w * PULL;
    tilt += dir * slope * min(r.w / FULL_STRENGTH, 1.0);
}

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * aspect, uv.y);
    vec2 pull = vec2(0.0);
    vec2 light = vec2(0.0);
#include "RingSlots.inc.glsl"
#ifdef SR_MASK
    float m = texture(_MaskTex, uv).r;
    pull *= m;
    light *= m;
#endif
    vec4 c = texture(_MainTex, uv - vec2(pull.x / aspect, pull.y));
    // The side of a crest facing the light a little lighter, the far side a little darker, and a highlight only where the
    // surface tilts just so: thin lines along the lit crests, never a haze.
    c.rgb *= 1.0 + clamp(dot(light, LIGHT), -1.0, 1.0) * SHADE;
    float glint = pow(max(dot(normalize(vec3(light * TILT, 1.0)), GLINT), 0.0), 160.0);
    c.rgb += vec3(0.8, 0.9, 1.0) * glint * 0.45;
    finalColor = c;
}
