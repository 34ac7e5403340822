/*
 * Feeds raw mouse, key, pointer and scroll events to a scene's input between frames and checks
 * what the scene then reads. Events are set first, Step turns them into the state of one frame,
 * and the getters are read after it, so each test follows that order. Presses and releases are
 * written as short strings, one segment per frame, and the readings are joined into a string of
 * the same shape. Each scene is new, so no held button or pointer position leaks from one case
 * into another.
 */
using System.Numerics;

namespace Aquarium.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Button or key events before each frame ('d' down, 'u' up; frames split by '|') -> what each frame reads:
    /// D pressed this frame, H held, U released this frame, '-' nothing.
    /// </summary>
    [Theory]
    [InlineData("d|||u|", "DH|H|H|U|-")]
    [InlineData("du||", "DH|U|-")]
    [InlineData("du|du|", "DH|DH|U")]
    [InlineData("d|ud|", "DH|DH|H")]
    [InlineData("d|u|d|u", "DH|U|DH|U")]
    [InlineData("dd||uu|", "DH|H|U|-")]
    [InlineData("u||", "-|-|-")]
    public void Presses_and_releases_between_frames_are_each_seen_once(string events, string expected)
    {
        // The mouse and the keyboard must follow the same rules, so both are held to one expected
        // string, each in a scene of its own. For "du||" the press and release arrive before frame
        // 1, which reads DH; the release is kept back for frame 2, and frame 3 reads nothing.
        foreach (var device in new[] { "mouse", "key" })
        {
            var scene = Fixtures.NewScene();
            var input = scene.Input;
            var seen = new List<string>();
            foreach (var frame in events.Split('|'))
            {
                // An empty segment sends no events but still steps a frame, which is how held
                // state and delayed releases come to light.
                foreach (var e in frame)
                    if (device == "mouse") input.SetMouseButton(0, e == 'd');
                    else input.SetKey(Key.Space, e == 'd');
                scene.Step(0.02f);
                bool down = device == "mouse" ? input.GetMouseButtonDown(0) : input.GetKeyDown(Key.Space);
                bool held = device == "mouse" ? input.GetMouseButton(0) : input.GetKey(Key.Space);
                bool up = device == "mouse" ? input.GetMouseButtonUp(0) : input.GetKeyUp(Key.Space);
                // The pointer's press is the press of button 0, so the two must agree in every
                // frame.
                if (device == "mouse") Assert.Equal(down, input.PointerPressed);
                var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
                seen.Add(s.Length == 0 ? "-" : s);
            }

            // Assert.True is used for its message, which names the device that failed.
            Assert.True(expected == string.Join('|', seen), $"{device}: expected {expected}, got {string.Join('|', seen)}");
        }
    }

    /// <summary>Clicks that arrive together (a double tap faster than a frame) each reach the scene as a press of its own.</summary>
    [Theory]
    [InlineData("dudu|||", "DH|U|DH|U")]
    [InlineData("dud|||", "DH|U|DH|H")]
    [InlineData("dududu|||||", "DH|U|DH|U|DH|U")]
    [InlineData("dudu|du||||", "DH|U|DH|U|DH|U")]
    public void Presses_arriving_together_are_delivered_one_a_frame(string events, string expected)
    {
        // The empty segments at the end give waiting events frames to come out in: "dudu|||" is
        // four frames for four events, read as DH, U, DH, U. With "dud|||" the last press has no
        // release, so frame 4 still reads H.
        var scene = Fixtures.NewScene();
        var input = scene.Input;
        var seen = new List<string>();
        foreach (var frame in events.Split('|'))
        {
            foreach (var e in frame) input.SetMouseButton(0, e == 'd');
            scene.Step(0.02f);
            var s = (input.GetMouseButtonDown(0) ? "D" : "")
                + (input.GetMouseButton(0) ? "H" : "")
                + (input.GetMouseButtonUp(0) ? "U" : "");
            seen.Add(s.Length == 0 ? "-" : s);
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void Other_buttons_and_out_of_range_buttons_are_independent()
    {
        var scene = Fixtures.NewScene();
        scene.Input.SetMouseButton(1, true);
        // An index out of range must neither throw nor read as held afterwards.
        scene.Input.SetMouseButton(7, true);
        scene.Step(0.02f);

        Assert.True(scene.Input.GetMouseButtonDown(1));
        Assert.False(scene.Input.GetMouseButton(0));
        // Button 1 is down here, so this shows that a press of another button is not a pointer
        // press.
        Assert.False(scene.Input.PointerPressed);
        Assert.False(scene.Input.GetMouseButton(7));
    }

    /// <summary>Pointer position before each frame -> the "Mouse X" and "Mouse Y" axes at 10 pixels per unit.</summary>
    [Theory]
    // The first position seen is where the pointer starts, not a jump from the corner.
    [InlineData("100,200 130,180 130,180 120,185", "0,0 3,-2 0,0 -1,0.5")]
    [InlineData("0,0 25,-40", "0,0 2.5,-4")]
    public void MouseAxesFollowPointerMovement(string positions, string expected)
    {
        var scene = Fixtures.NewScene();
        var axes = new List<string>();
        foreach (var p in positions.Split(' '))
        {
            var xy = p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // Going from 100,200 to 130,180 moves 30,-20 pixels, which at 10 pixels per unit gives
            // 3,-2. The sign of Y follows the pixel coordinates and is not flipped.
            scene.Input.SetPointer(new Vector2(xy[0], xy[1]));
            scene.Step(0.02f);
            axes.Add(FormattableString.Invariant($"{scene.Input.GetAxis("Mouse X"):0.###},{scene.Input.GetAxis("Mouse Y"):0.###}"));
        }

        Assert.Equal(expected, string.Join(' ', axes));
    }

    [Fact]
    public void Mouse_axes_scale_with_pixels_per_unit_and_stop_when_the_pointer_rests()
    {
        var scene = Fixtures.NewScene();
        scene.Input.AxisPixelsPerUnit = 4f;
        scene.Input.SetPointer(new Vector2(10, 10));
        scene.Step(0.02f);
        // The first position only sets the start, so the movement measured is from 10,10 to 18,2.
        scene.Input.SetPointer(new Vector2(18, 2));
        scene.Step(0.02f);

        // 8 pixels over 4 pixels per unit is 2; PointerDelta below stays in pixels, untouched by
        // the scale.
        Assert.Equal(2f, scene.Input.GetAxis("Mouse X"));
        Assert.Equal(-2f, scene.Input.GetAxis("Mouse Y"));
        Assert.Equal(new Vector2(8, -8), scene.Input.PointerDelta);

        // No position is set before this frame: the movement must drop to zero while the position
        // stays where it was.
        scene.Step(0.02f);
        Assert.Equal(0f, scene.Input.GetAxis("Mouse X"));
        Assert.Equal(new Vector2(18, 2), scene.Input.PointerPosition);
    }

    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.W }, -1f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right, Key.S }, 0f, -1f)]
    public void KeyAxesCombineArrowsAndLetters(Key[] held, float horizontal, float vertical)
    {
        var scene = Fixtures.NewScene();
        // Opposite keys cancel out, so Left and Right together give 0 and S alone decides the
        // vertical axis at -1.
        foreach (var k in held) scene.Input.SetKey(k, true);
        scene.Step(0.02f);

        Assert.Equal(horizontal, scene.Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, scene.Input.GetAxis("Vertical"));
        // An unknown axis name throws instead of reading 0, so a misspelt name shows up at once.
        Assert.Throws<ArgumentException>(() => scene.Input.GetAxis("Mouse Z"));
    }

    [Fact]
    public void Scroll_is_summed_within_a_frame_and_reset_after()
    {
        var scene = Fixtures.NewScene();
        scene.Input.AddScroll(1f);
        scene.Input.AddScroll(0.5f);
        scene.Step(0.02f);
        Assert.Equal(1.5f, scene.Input.ScrollDelta);

        // A frame without scroll events must read 0, or one turn of the wheel would act again in
        // each later frame.
        scene.Step(0.02f);
        Assert.Equal(0f, scene.Input.ScrollDelta);
    }
}
