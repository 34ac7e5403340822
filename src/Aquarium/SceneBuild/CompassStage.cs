using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// The compass: a dial turned by <see cref="MagneticFieldCamera"/>
/// and a needle turned by <see cref="Magnetometer"/>, side by side.
/// </summary>
/// <param name="Root">Active while something shows the compass; its camera draws only then.</param>
/// <param name="Picture">What the stage camera draws, twice as wide as high: the dial on the left, the needle on the right.</param>
public sealed record CompassParts(SceneObject Root, RenderTexture Picture, MagneticFieldCamera Dial, Magnetometer Needle);

/// <summary>Builds the compass on a stage of its own, far below the tank, where only its own camera sees it.</summary>
/// <remarks>
/// Both components set their object's world rotation, for a view along +z; the tank's cameras look down, so the
/// compass is drawn by a camera of its own into a picture that the developer panel or the clock shows.
/// </remarks>
public static class CompassStage
{
    public const string Layer = "Compass";
    public const int LayerIndex = 10;
    public static readonly Vector3 Position = new(0, -200, 0);
    const float HalfHeight = 1.3f;
    const int TextureSize = 256;

    public static CompassParts Create(Scene scene, params SceneObject[] tankCameras)
    {
        scene.Layers.Name(LayerIndex, Layer);
        int mask = scene.Layers.Mask(Layer);
        foreach (var c in tankCameras) c.RequireComponent<Camera>().CullingMask &= ~mask;

        var owner = StageTexture.Create(scene, "Compass", Position, TextureSize, HalfHeight, mask, Color.Clear);
        var root = owner.SceneObject;
        var picture = owner.Target!;

        var dialTexture = DialArt.Dial(scene.Graphics, TextureSize);
        var needleTexture = DialArt.Needle(scene.Graphics, TextureSize);
        var plateTexture = DialArt.Dial(scene.Graphics, TextureSize, northMark: false);
        owner.Textures.AddRange(new[] { dialTexture, needleTexture, plateTexture });

        var dial = Prop(root, "Dial", dialTexture, new Vector3(-HalfHeight, 0, 0), mask);
        var bold = scene.Graphics.LoadFont("Fonts/DejaVuSans-Bold.ttf");
        foreach (var (letter, at) in new[] { ("N", new Vector2(0, 0.78f)), ("E", new Vector2(0.78f, 0)),
            ("S", new Vector2(0, -0.78f)), ("W", new Vector2(-0.78f, 0)) })
        {
            var o = dial.CreateChild(letter);
            o.Layer = LayerIndex;
            o.Transform.LocalPosition = new Vector3(at, -0.01f);
            var text = o.AddComponent<TextMesh>();
            (text.Text, text.CharacterSize, text.Font, text.SortingOrder) = (letter, 0.32f, bold, 1);
            text.Color = letter == "N" ? new Color(0.9f, 0.2f, 0.15f) : new Color(0.1f, 0.12f, 0.16f);
        }
        var needle = Prop(root, "Needle", needleTexture, new Vector3(HalfHeight, 0, 0), mask);
        var needleBack = Prop(root, "NeedlePlate", plateTexture, new Vector3(HalfHeight, 0, 0.01f), mask);
        needleBack.GetComponent<SpriteRenderer>()!.SortingOrder = -1;

        var fieldCamera = dial.AddComponent<MagneticFieldCamera>();
        var magnetometer = needle.AddComponent<Magnetometer>();
        magnetometer.compass = needle;
        root.SetActive(false);
        return new CompassParts(root, picture, fieldCamera, magnetometer);
    }

    static SceneObject Prop(SceneObject root, string name, Texture2D texture, Vector3 at, int mask)
    {
        var o = root.CreateChild(name);
        o.Layer = LayerIndex;
        o.Transform.LocalPosition = at;
        // 2.4 units across: the dial fills the stage's height with a little room.
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, pixelsPerUnit: texture.Height / 2.4f);
        return o;
    }
}
