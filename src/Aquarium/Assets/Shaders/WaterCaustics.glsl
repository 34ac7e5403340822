#version 330
// Caustics: thin lines of light where three crossing waves, over a slowly warped plane, sum to zero.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Strength;  // brightness of the lines
uniform float _Scale;     // net cells across a screen height
uniform float _Speed;     // cycles per second of the drift
out vec4 finalColor;

#include "ShaderTime.inc.glsl"

const float TAU = 6.2831853;

void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0));
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * size.x / size.y, uv.y) * _Scale * TAU * 0.5;
    float t1 = TAU * turnsAt(_Speed), t2 = TAU * turnsAt(_Speed * 1.3), t3 = TAU * turnsAt(_Speed * 0.7);
    vec2 q = p + 0.6 * vec2(sin(p.y * 0.9 + t1), cos(p.x * 0.8 - t2));
    float w = sin(dot(vec2(1.0, 0.6), q) + t1) + sin(dot(vec2(-0.7, 0.9), q) - t2) + sin(dot(vec2(0.2, -1.1), q) + t3);
    float line = pow(1.0 - min(abs(w), 1.0), 6.0);
    vec4 c = texture(_MainTex, uv);
    c.rgb += (c.rgb * 1.5 + vec3(0.25, 0.32, 0.36)) * line * _Strength;
    finalColor = c;
}
