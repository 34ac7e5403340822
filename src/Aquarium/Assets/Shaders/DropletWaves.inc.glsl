// Droplet waves, shared by the touch and rain droplet shaders; the including shader defines
// DROP_COUNT (1 to 3), how many of _Drop1.._Drop3 its component uploads. The keywords SKIP_DROP1..3 leave out a
// drop that is over (it would add nothing): the software rasteriser runs every branch, so this is where time goes,
// and each drop costs one texture read.
// Each drop is (x, y) in a space whose horizontal unit is stretched by the aspect ratio, its age in
// seconds, 0. A point the front passed t seconds ago stands at the wave profile's value for t; its slope there comes
// from _SlopeTex, worked out once from the profile (DropletSlopes).
#if !defined(DROP_COUNT) || DROP_COUNT < 1 || DROP_COUNT > 3
#error DROP_COUNT must be 1, 2 or 3
#endif
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _SlopeTex; // the profile's slope over 0..SLOPE_RANGE s, 16 bits in red (high) and green (low), clamped
uniform vec4 _SlopeDecode;   // slope = dot(texel.rg, xy) + z
uniform vec4 _DropEnds;      // per drop: the profile time from which its wave is too faint to draw, for good
uniform vec4 _Drop1;
#if DROP_COUNT >= 2
uniform vec4 _Drop2;
#endif
#if DROP_COUNT >= 3
uniform vec4 _Drop3;
#endif
uniform vec4 _Reflection;   // highlight colour
uniform vec4 _Params1;      // x, y: screen fraction to stretched space; z: 1 / wave speed
uniform vec4 _Params2;      // z: refraction strength; w: reflection strength
out vec4 finalColor;
#ifdef WITH_RINGS
// The first ripple style's rings, drawn under the droplets in this same pass: as if the rings' pass came first.
#include "RippleRings.inc.glsl"
#endif

const float VISIBLE_SECONDS = 1.45; // a droplet has faded out by then (its component switches off); DropletWave.VisibleSeconds
const float SLOPE_RANGE = 1.02;     // profile seconds _SlopeTex covers; DropletSlopes.Range
const vec2 LIGHT = vec2(-0.6, 0.8);
const vec3 GLINT = vec3(-0.3441, 0.4588, 0.8192);  // normalize(vec3(LIGHT * 0.7, 1)): the tilt that catches the light
#ifndef HIGHLIGHT
#define HIGHLIGHT 1.0               // how bright the crests facing the light shine; the rain's small rings shine more
#endif

#ifdef RAIN_VARIETY
// Each rain drop is its own: from a hash of where it fell, its size (how far and wide its rings spread), its strength (at
// most its size, so no drop is steeper than the profile allows) and the angle its highlight catches the light at.
// RainDrop in RippleEffect.cs bounds what these can reach.
const float SIZE_MIN = 0.7, SIZE_MAX = 1.25;
const float SPLASH_SECONDS = 0.14; // the splash where the drop struck is over by then
const float SPLASH_REACH = 0.03;   // how far, in screen heights at the largest size, its thrown droplets fly
vec3 hash3(vec2 q)
{
    vec3 r = fract(vec3(q.xyx) * vec3(443.897, 441.423, 437.195));
    r += dot(r, r.yzx + 19.19);
    return fract((r.xxy + r.yzz) * r.zyx);
}
#endif

// Adds the drop's slope at p: rise of the surface per stretched unit, pointing outwards; `size` stretches the rings'
// spacing and reach, `strength` scales them.
void drop(vec4 d, float end, vec2 p, float size, float strength, inout vec2 slope)
{
    float age = d.z;
    vec2 v = p - d.xy;
    float dist = length(v);
    float t = age - dist * _Params1.z / size;
    if (t <= 0.0 || t >= end) return;
    float fade = 1.0 - age / VISIBLE_SECONDS;
    // The slope is the profile's mean rise over a span around t: the profile is stored in 8 bits, and a difference over
    // a few texels steps from level to level, which drew fine concentric hatching.
    float rise = dot(texture(_SlopeTex, vec2(t * (1.0 / SLOPE_RANGE), 0.5)).rg, _SlopeDecode.xy) + _SlopeDecode.z;
    slope += v * (rise * _Params1.z * strength / size * fade * fade / max(dist, 1e-4));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 p = uv * _Params1.xy;
    vec2 slope = vec2(0.0);
    vec2 lightDir = LIGHT;
    vec3 glintAt = GLINT;
    float specks = 0.0;
#ifdef RAIN_VARIETY
    vec3 h = hash3(_Drop1.xy * 7.31 + 0.17);
    float size = mix(SIZE_MIN, SIZE_MAX, h.x), strength = size * mix(0.5, 1.0, h.y);
    float turn = (h.z - 0.5) * 3.5;  // up to 100 degrees either way
    mat2 turned = mat2(cos(turn), sin(turn), -sin(turn), cos(turn));
    lightDir = turned * LIGHT;
    glintAt = vec3(turned * GLINT.xy, GLINT.z);
#ifndef SKIP_DROP1
    drop(_Drop1, _DropEnds.x, p, size, strength, slope);
    // The splash: a small mound where the drop struck that sinks at once, and a few droplets thrown out from it.
    float age = _Drop1.z;
    if (age < SPLASH_SECONDS)
    {
        float left = 1.0 - age / SPLASH_SECONDS;
        vec2 v = p - _Drop1.xy;
        float sigma = 0.006 * size * (1.0 + 2.0 * age / SPLASH_SECONDS);
        float mound = 0.04 * strength * left * left * exp(-dot(v, v) / (sigma * sigma));
        slope -= v * (2.0 * mound / (sigma * sigma));
        float flown = SPLASH_REACH * size * sqrt(age / SPLASH_SECONDS);
        for (int i = 0; i < 5; i++)
        {
            float a = 6.2831853 * (float(i) / 5.0 + h.y + 0.13 * sin(float(i) * 7.0 + h.x * 40.0));
            vec2 at = vec2(cos(a), sin(a)) * flown * (0.6 + 0.4 * fract(h.z * 13.0 + float(i) * 0.37));
            vec2 off = v - at;
            specks += exp(-dot(off, off) / (0.0018 * 0.0018 * size * size)) * left;
        }
    }
#endif
#else
#ifndef SKIP_DROP1
    drop(_Drop1, _DropEnds.x, p, 1.0, 1.0, slope);
#endif
#endif
#if DROP_COUNT >= 2 && !defined(SKIP_DROP2)
    drop(_Drop2, _DropEnds.y, p, 1.0, 1.0, slope);
#endif
#if DROP_COUNT >= 3 && !defined(SKIP_DROP3)
    drop(_Drop3, _DropEnds.z, p, 1.0, 1.0, slope);
#endif
    // Back from stretched space to screen fractions is the reciprocal of _Params1's factors.
    vec2 bend = slope * _Params2.z * 0.002 / _Params1.xy;
#ifdef WITH_RINGS
    // The rings' picture at the point the droplets bend this pixel to: the rings are worked out there, as their own pass would have.
    vec2 q = uv - bend;
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 pull = vec2(0.0);
    float light = 0.0;
    rings(vec2(q.x * aspect, q.y), aspect, pull, light);
    vec4 c = texture(_MainTex, q - vec2(pull.x / aspect, pull.y));
    c.rgb = ringShade(c.rgb, light / max(_Amplitude, 1e-4));
#else
    vec4 c = texture(_MainTex, uv - bend);
#endif
    // The side of each crest that faces the light shades a little lighter, the far side a little darker; a highlight
    // shows only where the surface tilts just so towards the light, a thin line along each lit crest, never a haze.
    float facing = dot(slope, lightDir) * 0.25;
    c.rgb *= 1.0 + clamp(facing, -1.0, 1.0) * 0.1;
    vec3 normal = normalize(vec3(slope * 0.25, 1.0));
    float glint = pow(max(dot(normal, glintAt), 0.0), 160.0) + specks;
    c.rgb += _Reflection.rgb * glint * _Params2.w * HIGHLIGHT;
    finalColor = c;
}
