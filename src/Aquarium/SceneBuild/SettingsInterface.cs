using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The settings interface over the scene: for now a button that opens the background list.</summary>
public static class SettingsInterface
{
    public static SceneObject Create(Scene scene, BackgroundSet backgrounds)
    {
        var root = scene.CreateObject("MainCanvas");
        var canvas = root.AddComponent<Canvas>();

        var open = canvas.Add(new Button("Background", "BackgroundButton") { Color = new Color(0.06f, 0.12f, 0.18f, 0.82f) });
        open.AnchorMin = open.AnchorMax = new Vector2(1f, 1f);
        open.OffsetMin = new Vector2(-420f, -190f);
        open.OffsetMax = new Vector2(-60f, -70f);

        var panel = canvas.Add(new Panel("BackgroundPanel") { Color = new Color(0.07f, 0.11f, 0.16f, 0.97f) }).Center(900f, 1380f);
        panel.Visible = false;
        panel.Add(new Label("Background") { Bold = true, FontSize = 60f, Alignment = TextAlignment.Center }).TopBand(40f, 90f);

        var list = panel.Add(new ScrollView("BackgroundList")).Fill(40f, 170f, 40f, 200f);
        var rows = new List<Button>();
        for (int i = 0; i < backgrounds.Count; i++)
        {
            int index = i;
            var row = list.Content.Add(new Button($"Background {i + 1}", $"Background{i + 1}")).WithHeight(300f);
            row.Label.Alignment = TextAlignment.Left;
            row.Label.Fill(300f, 0f, 30f, 0f);
            var thumbnail = row.Add(new Image("Thumbnail") { Sprite = backgrounds.Thumbnail(i), PreserveAspect = true });
            thumbnail.AnchorMin = new Vector2(0f, 0f);
            thumbnail.AnchorMax = new Vector2(0f, 1f);
            thumbnail.OffsetMin = new Vector2(30f, 20f);
            thumbnail.OffsetMax = new Vector2(270f, -20f);
            row.OnClick.AddListener(() => Choose(scene, backgrounds, rows, index));
            rows.Add(row);
        }
        MarkCurrent(rows, backgrounds.Current);

        var close = panel.Add(new Button("Close", "CloseButton") { Primary = true });
        close.AnchorMin = new Vector2(0.5f, 1f);
        close.AnchorMax = new Vector2(0.5f, 1f);
        close.OffsetMin = new Vector2(-200f, -160f);
        close.OffsetMax = new Vector2(200f, -50f);

        // The panel is a scene object of its own, so showing it is SetActive and the list hears of it.
        var panelObject = root.CreateChild("BackgroundPanel");
        panelObject.AddComponent<UiElementBinding>().Element = panel;
        panelObject.AddComponent<SetList>().scRect = list;
        panelObject.SetActive(false);

        open.OnClick.AddListener(() => panelObject.SetActive(!panelObject.ActiveSelf));
        close.OnClick.AddListener(() => panelObject.SetActive(false));
        return root;
    }

    static void Choose(Scene scene, BackgroundSet backgrounds, List<Button> rows, int index)
    {
        backgrounds.Show(index);
        scene.Preferences?.SetInt(Backgrounds.PreferenceKey, index);
        MarkCurrent(rows, index);
    }

    static void MarkCurrent(List<Button> rows, int current)
    {
        for (int i = 0; i < rows.Count; i++) rows[i].Primary = i == current;
    }
}
