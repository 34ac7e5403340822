// The click styles' three ring slots, inside a function body that has p, aspect, pull and light and a ring() of its
// style. SKIP_RINGn leaves out an idle slot, which would add nothing: the software rasteriser runs every branch.
#ifndef SKIP_RING1
    ring(_Ripple1, p, aspect, pull, light);
#endif
#ifndef SKIP_RING2
    ring(_Ripple2, p, aspect, pull, light);
#endif
#ifndef SKIP_RING3
    ring(_Ripple3, p, aspect, pull, light);
#endif
