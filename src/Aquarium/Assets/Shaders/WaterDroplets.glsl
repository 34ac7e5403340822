#version 330
// Touch droplets: up to three waves spreading from where the screen was touched.
#define DROP_COUNT 3
#include "DropletWaves.inc.glsl"
