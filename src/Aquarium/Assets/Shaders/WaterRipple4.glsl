#version 330
// Screen ripple, fourth style: fine trains of wind ripples running across the water from one side, bending the picture a
// little and drawing thin lines of light along the crests that face it, where the mask's alpha lets them (an unset mask
// samples as white: everywhere). Pairs of close wavelengths beat into trains, so the ripples come and go in groups.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Speed;      // cycles per second of the main waves
uniform float _Frequency;  // main waves across a screen height; the ripples are finer
uniform float _Amplitude;  // how far the waves bend the picture
uniform sampler2D _MaskTex;
out vec4 finalColor;

#include "ShaderTime.inc.glsl"

const float TAU = 6.2831853;
const vec2 LIGHT = vec2(-0.6, 0.8);
const vec3 GLINT = vec3(-0.3441, 0.4588, 0.8192); // normalize(vec3(LIGHT * 0.7, 1)): the tilt that catches the light
const float BEND = 0.06;   // shift at the steepest per unit of _Amplitude, in screen heights: small, the ripples are fine

// One wave: its direction, its wavelengths against _Frequency, and its weight; returns its slope along d.
float wave(vec2 p, vec2 d, float k, float rate, float weight)
{
    float a = TAU * (_Frequency * k * dot(p, d) - turnsAt(_Speed * rate));
    return cos(a) * weight;
}

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * aspect, uv.y);
    // Two pairs a little apart in direction and wavelength, running towards the light so their crests catch it; the finer
    // waves run slower per wavelength, as on water.
    const vec2 D1 = vec2(-0.667, 0.745), D2 = vec2(-0.467, 0.884), D3 = vec2(-0.818, 0.575);
    float s1 = wave(p, D1, 2.6, 1.0, 0.3) + wave(p, D1, 2.85, 1.05, 0.3);
    float s2 = wave(p, D2, 3.7, 1.2, 0.18) + wave(p, D2, 4.0, 1.25, 0.18);
    float s3 = wave(p, D3, 1.9, 0.85, 0.15);
    vec2 slope = D1 * s1 + D2 * s2 + D3 * s3;   // |slope| at most 1.11
    float m = texture(_MaskTex, uv).a;
    slope *= m;
    vec2 bend = slope * _Amplitude * BEND;
    vec4 c = texture(_MainTex, uv + vec2(bend.x / aspect, bend.y));
    // Only a faint shade on the sides of the crests, and light only where a crest tilts just so: thin lines, no mottling.
    c.rgb *= 1.0 + dot(slope, LIGHT) * 0.035;
    float glint = pow(max(dot(normalize(vec3(slope * 0.85, 1.0)), GLINT), 0.0), 260.0);
    // Along each crest the light comes and goes in patches, so the lines read as glints on water, not as streaks of rain.
    vec2 along = vec2(0.745, 0.667);
    float patch = 0.5 + 0.5 * sin(TAU * (dot(p, along) * 4.3 + 0.6 * sin(TAU * dot(p, D1) * 1.3) + turnsAt(_Speed * 0.11)));
    c.rgb += vec3(0.8, 0.9, 1.0) * glint * 0.16 * patch * patch * m;
    finalColor = c;
}
