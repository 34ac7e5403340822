#version 330
// Touch droplets over the first ripple style's rings, in one pass: up to three waves spreading from where the screen was
// touched, above up to three rings of crests.
#define DROP_COUNT 3
#define WITH_RINGS 1
#include "DropletWaves.inc.glsl"
