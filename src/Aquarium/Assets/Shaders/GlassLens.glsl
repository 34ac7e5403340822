#version 330
// Drops on the glass as lenses. Inside each disc the picture behind is seen turned about the drop's centre,
// the middle magnified and the edge gathering from farther out; a dark rim where the glass curves away,
// a glint from the light (top left) and a faint bright crescent opposite where the drop focuses it.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Drops[12]; // centre (x · aspect, y) in screen fractions, radius in view heights, opacity; GlassLens.MaxDrops
uniform vec4 _Params;    // x: aspect; y: drops in use
out vec4 finalColor;

const float MAGNIFY = 0.45;   // share of the radius the middle of the drop takes in
const float REACH = 1.5;      // radii the edge gathers from; GlassLens.ReachAtEdge
const vec2 LIGHT = vec2(-0.6, 0.8);

void main()
{
    vec4 base = texture(_MainTex, fragTexCoord);
    vec3 colour = base.rgb;
    vec2 p = vec2(fragTexCoord.x * _Params.x, fragTexCoord.y);
    int n = int(_Params.y);
    for (int i = 0; i < 12; i++)
    {
        if (i >= n) break;
        vec4 d = _Drops[i];
        vec2 v = (p - d.xy) / d.z;
        float r = length(v);
        if (r >= 1.0) continue;
        // Upside down and magnified: the sample runs the other way from the centre, reaching farther towards the edge.
        float gather = MAGNIFY + (REACH - MAGNIFY) * r * r;
        vec2 at = d.xy - v * d.z * gather;
        vec3 seen = texture(_MainTex, vec2(at.x / _Params.x, at.y)).rgb;
        // Water takes a little red out and brightens a touch through the middle.
        seen *= vec3(0.94, 1.0, 1.03) * (1.06 - 0.1 * r);
        float rim = smoothstep(0.62, 0.98, r);
        seen *= 1.0 - 0.6 * rim;
        vec2 dir = r > 0.0 ? v / r : vec2(0.0);
        float crescent = smoothstep(0.6, 0.9, r) * (1.0 - smoothstep(0.9, 1.0, r)) * max(0.0, dot(dir, -LIGHT));
        seen += vec3(0.22) * crescent;
        float glint = 1.0 - smoothstep(0.06, 0.2, length(v - vec2(-0.32, 0.38)));
        seen = mix(seen, vec3(1.0), 0.85 * glint);
        // A soft edge about a pixel wide keeps the disc from stair-stepping.
        float edge = 1.0 - smoothstep(1.0 - 2.0 * fwidth(r), 1.0, r);
        colour = mix(colour, seen, edge * d.w);
    }
    finalColor = vec4(colour, base.a);
}
