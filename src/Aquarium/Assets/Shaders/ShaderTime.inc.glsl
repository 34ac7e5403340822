// The scene time as the engine hands it to shaders: seconds wrapped at _TimePeriod.
// A motion read through turnsAt repeats itself exactly over the period, so nothing jumps at the wrap.
uniform float _Time;       // scene seconds in [0, _TimePeriod)
uniform float _TimePeriod; // seconds after which _Time starts again at 0

// How far into its current cycle, in [0, 1), a motion of about `cyclesPerSecond` is: rounded to
// whole cycles per period, and computed from the period's fraction so it stays precise.
float turnsAt(float cyclesPerSecond)
{
    float cycles = floor(cyclesPerSecond * _TimePeriod + 0.5);
    return fract(cycles * (_Time / _TimePeriod));
}
