#version 330
// Replacement shader of the ripple mask: every mask object draws white, as opaque as its own pixels.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0, 1.0, 1.0, texture(_MainTex, fragTexCoord).a * fragColor.a);
}
