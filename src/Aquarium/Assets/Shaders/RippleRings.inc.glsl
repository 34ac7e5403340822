// The first ripple style's rings, shared by its own shader and the touch droplets' shader that draws them in the same pass.
// _RippleN: x, y ring centre in screen fractions; z age (0 at the start, 1 or more idle).
uniform float _Spread;     // screen heights the front travels over a ring's life
uniform float _Amplitude;  // how far the crests bend the picture
uniform float _Gap;        // screen heights between two crests
uniform vec4 _Ripple1;
uniform vec4 _Ripple2;
uniform vec4 _Ripple3;
const float RING_TAU = 6.2831853;
const vec2 RING_LIGHT = vec2(-0.6, 0.8);

#include "RingShade.inc.glsl"

// Adds one ring's pull (in aspect-stretched units) and its light.
void ring(vec4 r, vec2 p, float aspect, inout vec2 pull, inout float light)
{
    float age = r.z;
    if (age >= 1.0) return;
    vec2 d = p - vec2(r.x * aspect, r.y);
    float dist = length(d);
    float behind = _Spread * sqrt(age) - dist;   // how far the front has passed this point
    if (behind <= 0.0) return;
    vec2 dir = d / max(dist, 1e-4);
    float phase = RING_TAU * behind / _Gap;
    // A sharp rise at the front, a tail that shrinks behind it, and the whole ring fading with age.
    float envelope = smoothstep(0.0, 0.25 * _Gap, behind) * exp(-behind / (1.5 * _Gap));
    float fade = (1.0 - age) * (1.0 - age);
    float slope = cos(phase) * envelope * fade;
    pull += dir * slope * _Amplitude * 0.02;
    light += dot(dir, RING_LIGHT) * slope * _Amplitude;
}

// Adds the pull and light of every running ring at p (aspect-stretched).
void rings(vec2 p, float aspect, inout vec2 pull, inout float light)
{
#include "RingSlots.inc.glsl"
}
