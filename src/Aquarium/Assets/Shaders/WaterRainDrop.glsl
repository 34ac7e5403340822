#version 330
// Rain droplet: one wave spreading from where the drop fell.
#define DROP_COUNT 1
#define HIGHLIGHT 1.6
#include "DropletWaves.inc.glsl"
