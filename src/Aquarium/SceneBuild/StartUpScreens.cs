/*
 * Builds two interface trees on the settings canvas and gives each a scene object whose active
 * state stands for its visibility. A UiElementBinding links object and element, so the handler
 * shows or hides a screen by switching the object and need not know the panel. Both screens start
 * hidden, and their objects are handed to the handler at the end of each half. The continue button
 * calls back into that same handler.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The start-up's two screens on the settings canvas: the loading image, and the continue panel that replaces it.</summary>
/// <remarks>
/// Built after every settings panel, so they draw over the panels
/// and the menu button, and the canvas's first child stays the menu.
/// </remarks>
public static class StartUpScreens
{
    public static void Create(SettingsUi ui, AppHandler handler, Sprite? fish)
    {
        var canvas = ui.Canvas;

        var loading = canvas.Add(new Panel("AdsLoadingImage") { Color = new Color(0.02f, 0.10f, 0.16f, 1f), CornerRadius = 0f });
        var glow = loading.Add(new Panel("LoadingGlow") { Color = new Color(0.10f, 0.32f, 0.42f, 0.35f), CornerRadius = 260f })
            .Center(520f, 520f, 0f, -170f);
        glow.RaycastTarget = false;
        // Without a fish sprite only the picture is left out; the other parts have fixed places
        // and do not move up.
        if (fish != null) loading.Add(new Image("LoadingFish") { Sprite = fish, PreserveAspect = true }).Center(300f, 420f, 0f, -170f);
        loading.Add(new Label("Aquarium", "LoadingTitle") { Bold = true, FontSize = 96f, Alignment = TextAlignment.Center })
            .Center(900f, 130f, 0f, 170f);
        var caption = loading.Add(new Label("Filling the tank", "LoadingCaption")
            { FontSize = 42f, Alignment = TextAlignment.Center, Color = new Color(0.62f, 0.86f, 0.93f, 1f) }).Center(900f, 70f, 0f, 270f);
        var track = loading.Add(new Panel("LoadingTrack") { Color = new Color(1f, 1f, 1f, 0.12f), CornerRadius = 8f })
            .Center(420f, 16f, 0f, 350f);
        // Cuts the bar off at the track's ends, so it shows only where it overlaps the 420 by 16
        // track.
        track.ClipChildren = true;
        var bar = track.Add(new Panel("LoadingBar") { Color = new Color(0.45f, 0.88f, 0.95f, 1f), CornerRadius = 8f });
        // Hidden until its object is switched on: a binding made under an inactive object hears no disable.
        loading.Visible = false;
        var o = ui.Root.CreateChild("AdsLoadingImage");
        o.AddComponent<UiElementBinding>().Element = loading;
        var pulse = o.AddComponent<LoadingPulse>();
        (pulse.Caption, pulse.Bar, pulse.Text) = (caption, bar, caption.Text);
        o.SetActive(false);
        handler.AdsLoadingImage = o;

        // At 0.55 opacity the scene stays visible behind the card, whereas the loading image is
        // fully opaque.
        var shade = canvas.Add(new Panel("ContinuePanel") { Color = new Color(0f, 0.02f, 0.05f, 0.55f), CornerRadius = 0f });
        var card = shade.Add(new Panel("ContinueCard") { Color = new Color(0.07f, 0.11f, 0.16f, 0.97f) })
            .Center(SettingsInterface.CardWidth, 620f);
        card.Add(new Label("Your aquarium is ready", "ContinueTitle") { Bold = true, FontSize = 60f, Alignment = TextAlignment.Center })
            .TopBand(60f, 90f);
        card.Add(new Label("Watch the fish, feed them with a double click,", "ContinueLine1")
            { FontSize = 38f, Alignment = TextAlignment.Center }).TopBand(190f, 60f, 40f, 40f);
        card.Add(new Label("and make it yours in the settings.", "ContinueLine2") { FontSize = 38f, Alignment = TextAlignment.Center })
            .TopBand(250f, 60f, 40f, 40f);
        var go = card.Add(new Button("Continue", "ContinueButton") { Primary = true });
        // Both anchors are one point, so the offsets alone set the size: 260 + 260 = 520 wide and
        // 200 - 70 = 130 high.
        go.AnchorMin = go.AnchorMax = new Vector2(0.5f, 1f);
        go.OffsetMin = new Vector2(-260f, -200f);
        go.OffsetMax = new Vector2(260f, -70f);
        go.Label.Bold = true;
        go.OnClick.AddListener(handler.OnClickContinueButton);
        // Hidden by hand for the same reason as the loading image: switching the object off below
        // does not reach the binding.
        shade.Visible = false;
        var c = ui.Root.CreateChild("ContinuePanel");
        c.AddComponent<UiElementBinding>().Element = shade;
        c.SetActive(false);
        handler.ContinuePanel = c;
    }
}
