using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Animation;

/// <summary>Integer parameters that pick which clip the <see cref="SpriteAnimation"/> of its own object plays.</summary>
/// <remarks>
/// A state is a parameter value with a clip and a facing: when <see cref="SetInteger"/> changes the parameter to
/// that value, the clip starts and the sprite turns to face that way. Setting the value it already has does nothing,
/// so a script may set it every frame without restarting the clip.
/// </remarks>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> parameters = new();
    readonly List<(string Parameter, int Value, string Clip, bool FlipX, bool FlipY)> states = new();

    /// <summary>Plays <paramref name="clip"/>, with the sprite flipped as given,
    /// whenever <paramref name="parameter"/> becomes <paramref name="value"/>.</summary>
    public void AddState(string parameter, int value, string clip, bool flipX = false, bool flipY = false) =>
        states.Add((parameter, value, clip, flipX, flipY));

    /// <summary>The parameter's value; 0 until it is set.</summary>
    public int GetInteger(string name) => parameters.TryGetValue(name, out int v) ? v : 0;

    public void SetInteger(string name, int value)
    {
        if (parameters.TryGetValue(name, out int old) && old == value) return;
        parameters[name] = value;
        foreach (var s in states)
        {
            if (s.Parameter != name || s.Value != value) continue;
            SceneObject.GetComponent<SpriteAnimation>()?.Play(s.Clip);
            if (SceneObject.GetComponent<SpriteRenderer>() is { } r) (r.FlipX, r.FlipY) = (s.FlipX, s.FlipY);
        }
    }
}
