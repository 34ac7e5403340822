#version 330
// Screen ripple, third style: a calm surface that moves by itself, bending the picture a little,
// with a shimmer of light and small highlights where the waves face the light.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Amplitude;       // how far the surface bends the picture (screen fractions)
uniform float _Level;           // strength of the shimmer of light
uniform float _Velocity;        // speed of the waves
uniform float _ReflectionLevel; // strength of the highlights
uniform vec4 _Overlay;          // tint over the whole picture
out vec4 finalColor;

#include "ShaderTime.inc.glsl"

const float TAU = 6.2831853;

// Phase of a wave turning at `rate` radians per second.
float phase(float rate) { return TAU * turnsAt(rate / TAU); }

// Height of the surface and its slope, from four waves crossing at different angles.
vec3 surface(vec2 p, float velocity)
{
    const vec2 K1 = vec2(0.8, 0.6) * 6.0;
    const vec2 K2 = vec2(-0.5, 0.87) * 9.0;
    const vec2 K3 = vec2(0.97, -0.26) * 14.0;
    const vec2 K4 = vec2(-0.2, -0.98) * 19.0;
    float a1 = dot(K1, p) + phase(velocity * 1.0), a2 = dot(K2, p) + phase(velocity * 1.3);
    float a3 = dot(K3, p) + phase(velocity * 1.7), a4 = dot(K4, p) + phase(velocity * 2.3);
    float h = (sin(a1) + 0.7 * sin(a2) + 0.5 * sin(a3) + 0.3 * sin(a4)) / 2.5;
    vec2 slope = (normalize(K1) * cos(a1) + 0.7 * normalize(K2) * cos(a2)
        + 0.5 * normalize(K3) * cos(a3) + 0.3 * normalize(K4) * cos(a4)) / 2.5;
    return vec3(slope, h);
}

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec3 s = surface(vec2(uv.x * aspect, uv.y), _Velocity);
    vec2 bend = s.xy * _Amplitude * 2.0;
    vec4 c = texture(_MainTex, uv + vec2(bend.x / aspect, bend.y)) * _Overlay;
    float shimmer = (2.0 * pow(0.5 + 0.5 * s.z, 4.0) - 0.2) * _Level;
    float highlight = pow(max(dot(s.xy, normalize(vec2(-0.6, 0.8))), 0.0), 6.0) * _ReflectionLevel;
    c.rgb += c.rgb * shimmer + vec3(0.8, 0.9, 1.0) * highlight * 0.35;
    finalColor = c;
}
