#version 330
// Screen ripple, fourth style: crossing waves that move by themselves, bending the picture where
// the mask's alpha lets them (an unset mask samples as white: everywhere).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Speed;      // wave cycles per second
uniform float _Frequency;  // waves across a screen height
uniform float _Amplitude;  // how far the waves bend the picture
uniform sampler2D _MaskTex;
out vec4 finalColor;

#include "ShaderTime.inc.glsl"

const float TAU = 6.2831853;

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    float aspect = size.x / size.y;
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * aspect, uv.y);
    float t = turnsAt(_Speed) * TAU;
    float ax = TAU * _Frequency * (p.y + 0.3 * p.x) + t;
    float ay = TAU * _Frequency * (p.x - 0.2 * p.y) * 0.8 - t;
    float m = texture(_MaskTex, uv).a;
    vec2 bend = vec2(sin(ax), cos(ay)) * _Amplitude * 0.12 * m;
    vec4 c = texture(_MainTex, uv + vec2(bend.x / aspect, bend.y));
    c.rgb *= 1.0 + 0.08 * m * sin(ax) * cos(ay);
    finalColor = c;
}
