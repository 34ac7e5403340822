#version 330
// The benchmark's reference pass: one texture read and one multiply per pixel.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Tint;
out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * _Tint;
}
