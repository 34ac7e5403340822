// How the click styles' rings light the water, shared by their shaders.
// Light on the water from how much the crest here faces the light (-1 to 1 at the steepest): a slight lift on the
// near side and dimming on the far side, and a thin highlight only along the steepest lit part, never a white haze.
vec3 ringShade(vec3 c, float facing)
{
    c *= 1.0 + clamp(facing, -1.0, 1.0) * 0.12;
    float glint = smoothstep(0.3, 0.9, facing);
    return c + vec3(0.8, 0.9, 1.0) * glint * glint * 0.3;
}
