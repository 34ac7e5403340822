#version 330
// Rain droplet: one wave spreading from where the drop fell, after a small splash; each drop of its own size, strength
// and highlight.
#define DROP_COUNT 1
#define RAIN_VARIETY 1
#define HIGHLIGHT 1.6
#include "DropletWaves.inc.glsl"
