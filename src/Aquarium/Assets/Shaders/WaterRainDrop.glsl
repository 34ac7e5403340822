#version 330
// Rain droplet: one wave spreading from where the drop fell.
#define DROP_COUNT 1
#include "DropletWaves.inc.glsl"
