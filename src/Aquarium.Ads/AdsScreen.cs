using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Ads;

/// <summary>Draws the ads over the whole interface (overlay order 1000) and runs what an open ad does each frame.</summary>
/// <remarks>Draws only while the program runs as the app window. Presses reach it through <see cref="AdHitLayer"/>.</remarks>
internal sealed class AdsScreen : Component, IScreenOverlay
{
    static readonly Color Backdrop = new(0.01f, 0.04f, 0.07f, 0.94f);
    static readonly Color Ink = new(0.95f, 0.98f, 1f, 1f);
    static readonly Color Badge = new(0.98f, 0.78f, 0.2f, 1f);
    static readonly Color BadgeInk = new(0.1f, 0.07f, 0f, 1f);

    // Only views that are shown: one that was never shown, or was hidden, is not held here.
    readonly List<BannerView> banners = new();
    /// <summary>
    /// A null value marks a picture that failed to load, so the disk is not tried again on each
    /// frame.
    /// </summary>
    readonly Dictionary<string, Texture2D?> pictures = new();
    FullScreenAd? open;
    Action<Reward>? onReward;
    double openSeconds;
    bool rewardGranted, openSeen, fontFailed;
    Font? font;

    /// <summary>
    /// Set by AdsRuntime straight after it adds this component; the other members rely on it.
    /// </summary>
    internal AdsRuntime Runtime { get; set; } = null!;

    /// <summary>Banners shown with an ad, in the order they were created; refreshed every frame.</summary>
    internal List<BannerView> VisibleBanners { get; } = new();

    internal bool FullScreenOpen => open != null;

    internal FullScreenAd? OpenAd => open;

    /// <summary>Seconds the open full-screen ad has been showing.</summary>
    internal double OpenSeconds => openSeconds;

    public int OverlayOrder => 1000;

    public bool OverlayVisible => Runtime.InApp && (open != null || VisibleBanners.Count > 0);

    /// <summary>
    /// BannerView.Show calls this only when the view was not already shown, so there are no
    /// duplicates. A view hidden and shown again goes to the end and draws over earlier ones.
    /// </summary>
    internal void Add(BannerView view) => banners.Add(view);

    internal void Remove(BannerView view)
    {
        banners.Remove(view);
        // Leaves this frame's list too, so the banner vanishes without waiting for the next
        // OnUpdate.
        VisibleBanners.Remove(view);
    }

    internal void Open(FullScreenAd ad, Action<Reward>? reward)
    {
        // ShowCore has already refused the call if another ad is open; all per-ad state restarts
        // here.
        open = ad;
        onReward = reward;
        openSeconds = 0;
        rewardGranted = openSeen = false;
    }

    /// <summary>A destroyed ad leaves the screen without a closed event, as its owner asked for it.</summary>
    internal void Dismiss(FullScreenAd ad)
    {
        // Destroying a loaded ad that isn't the open one must leave the open one alone.
        if (open == ad) open = null;
    }

    /// <summary>Closes the open full-screen ad, as its close button does.</summary>
    internal void Close()
    {
        if (open is not { } ad) return;
        // Cleared before the event, since a handler may run at once and show another ad, which
        // ShowCore refuses while one is open. Closing before the countdown ends also drops the
        // reward callback.
        open = null;
        onReward = null;
        ad.RaiseClosed();
    }

    /// <summary>An open full-screen ad has the keyboard: Escape or the back key closes it, as its close button does
    /// (always shown here), and no key reaches what is beneath. Returns whether it took the keys.</summary>
    internal bool TakeKeys(Input input)
    {
        if (open == null || !Runtime.InApp) return false;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Back))
        {
            Scene.Log.Info("Ads: the full-screen ad closed with the back key");
            Close();
        }
        return true;
    }

    internal void Clicked(BannerView? banner, Vector2 p)
    {
        int w = Screen.Width, h = Screen.Height;
        if (banner == null)
        {
            if (open is not { } ad) return;
            // Tested before the creative because the two can overlap: at 360 x 640 the creative
            // fills the screen and the button's box spans x 308 to 348.
            if (AdsLayout.InCircle(AdsLayout.CloseButton(w, h), p)) { Close(); return; }
            if (!AdsLayout.FullScreenCreative(w, h).Contains(p)) return;
            OpenAddress(ad.Unit.ClickUrl);
            ad.RaiseClicked();
            return;
        }
        // The address is opened first, as its result decides whether the page opened and closed
        // events follow the click.
        banner.RaiseClicked(OpenAddress(banner.Unit?.ClickUrl));
    }

    /// <summary>Hands the advertiser's address to the program's opener:
    /// http and https only, as one argument, never through a shell.</summary>
    bool OpenAddress(string? url) => !string.IsNullOrEmpty(url) && Scene.Application.OpenUrl(url);

    protected override void OnUpdate()
    {
        if (Runtime.Scheduler is FrameScheduler frames) frames.Advance(Time.UnscaledDelta);
        RefreshVisible();
        if (open is RewardedAd rewarded)
        {
            openSeconds += Time.UnscaledDelta;
            if (!rewardGranted && openSeconds >= rewarded.Unit.CountdownSeconds - 1e-6 && onReward is { } grant)
            {
                rewardGranted = true;
                var reward = rewarded.Reward;
                Runtime.Raise(() => grant(reward));
            }
        }
        else if (open != null) openSeconds += Time.UnscaledDelta;
    }

    /// <summary>The shown views that have an ad and that the program does not hold back now.</summary>
    void RefreshVisible()
    {
        VisibleBanners.Clear();
        var holds = Runtime.Holds;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i] is { IsShown: true, Unit: not null, IsDestroyed: false } b && holds?.Invoke(b) != true) VisibleBanners.Add(b);
    }

    protected override void OnLateUpdate()
    {
        // Again after the updates, which may have opened or closed what a held-back view waits for.
        RefreshVisible();
        // What is drawn this frame has been seen: one impression per loaded ad.
        if (!Runtime.InApp) return;
        for (int i = 0; i < VisibleBanners.Count; i++)
        {
            var b = VisibleBanners[i];
            if (b.ImpressionRecorded) continue;
            b.ImpressionRecorded = true;
            b.RaiseImpression();
        }
        if (open != null && !openSeen)
        {
            openSeen = true;
            open.RaiseImpression();
        }
    }

    public void DrawOverlay(IGraphicsDevice device, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        for (int i = 0; i < VisibleBanners.Count; i++)
        {
            var b = VisibleBanners[i];
            DrawBanner(device, b, AdsLayout.BannerRect(b.Size, b.Position, w, h), AdsLayout.Density(w, h));
        }
        // Painted last to cover the banners, matching AdHitLayer, where the full-screen area is
        // hit first.
        if (open != null) DrawFullScreen(device, open, w, h);
    }

    void DrawBanner(IGraphicsDevice device, BannerView b, RectF r, float d)
    {
        var unit = b.Unit!;
        // Separates the 50-high standard banner from the 250-high medium rectangle.
        bool medium = b.Size.Height > 100;
        var picture = Picture(medium ? unit.MediumPicture ?? unit.Picture : unit.Picture);
        if (picture != null) device.DrawImage(picture, r, new RectF(0f, 0f, 1f, 1f), Color.White);
        else device.FillRect(r, new Color(0.05f, 0.3f, 0.4f, 1f));
        if (medium) Text(device, unit.Headline, new Vector2(r.X + 14f * d, r.Y + r.Height * 0.79f), 18f * d, Ink);
        else Text(device, unit.Headline, new Vector2(r.X + r.Width * 0.24f, r.Y + r.Height * 0.32f), 14f * d, Ink);
        if (unit.IsTest) TestBadge(device, new Vector2(r.X + 4f * d, r.Y + 3f * d), d * (medium ? 1f : 0.7f));
    }

    void DrawFullScreen(IGraphicsDevice device, FullScreenAd ad, int w, int h)
    {
        float d = AdsLayout.Density(w, h);
        device.FillRect(new RectF(0f, 0f, w, h), Backdrop);
        var r = AdsLayout.FullScreenCreative(w, h);
        var picture = Picture(ad.Unit.Picture);
        if (picture != null) device.DrawImage(picture, r, new RectF(0f, 0f, 1f, 1f), Color.White);
        else device.FillRect(r, new Color(0.05f, 0.3f, 0.4f, 1f));
        var cd = Math.Min(r.Width / 360f, r.Height / 640f);
        Text(device, ad.Unit.Headline, new Vector2(r.X + 28f * cd, r.Y + r.Height * 0.70f), 24f * cd, Ink);
        if (ad.Unit.IsTest) TestBadge(device, new Vector2(r.X + 12f * d, r.Y + 12f * d), d);
        if (ad is RewardedAd rewarded)
        {
            double left = Math.Ceiling(rewarded.Unit.CountdownSeconds - openSeconds);
            string text = rewardGranted ? "Reward granted" : $"Reward in {Math.Max(1, left):0} s";
            Text(device, text, new Vector2(r.X + 12f * d, r.Y + 40f * d), 16f * d, Ink);
        }
        var close = AdsLayout.CloseButton(w, h);
        device.FillCircle(close.Center, close.Width / 2f, new Color(0f, 0f, 0f, 0.75f));
        device.FillCircle(close.Center, close.Width / 2f - 2f * d, new Color(0.95f, 0.98f, 1f, 0.95f));
        float size = close.Height * 0.8f;
        var mark = Measure("\u00d7", size);
        Text(device, "\u00d7", new Vector2(close.Center.X - mark.X / 2f, close.Center.Y - mark.Y / 2f), size,
            new Color(0.05f, 0.08f, 0.1f, 1f));
    }

    void TestBadge(IGraphicsDevice device, Vector2 at, float d)
    {
        const string label = "Test Ad";
        var size = Measure(label, 13f * d);
        // The padding is twice the text offset below, which centres the label in the badge.
        device.FillRect(new RectF(at.X, at.Y, size.X + 12f * d, size.Y + 4f * d), Badge, 4f * d);
        Text(device, label, new Vector2(at.X + 6f * d, at.Y + 2f * d), 13f * d, BadgeInk);
    }

    void Text(IGraphicsDevice device, string text, Vector2 topLeft, float pixels, Color color)
    {
        if (string.IsNullOrEmpty(text) || Font() is not { } f) return;
        device.DrawText2D(f.Handle, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), pixels, color);
    }

    Vector2 Measure(string text, float pixels) => Font() is { } f ? f.Measure(text, pixels) : Vector2.Zero;

    Font? Font()
    {
        // A failed font is remembered, so the error is logged once and text is skipped from then
        // on.
        if (font != null || fontFailed) return font;
        try { font = Scene.Graphics.DefaultFont; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fontFailed = true;
            Scene.Log.Error($"Ad text cannot be drawn: {e.Message}");
        }
        return font;
    }

    Texture2D? Picture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (pictures.TryGetValue(path, out var t)) return t;
        // After a miss t is null and stays so if loading throws, and that null is what gets
        // cached.
        try { t = Scene.Graphics.LoadTexture(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Said once per picture; the ad still draws, as a plain panel.
            Scene.Log.Error($"Ad creative {path} cannot be loaded: {e.Message}");
        }
        pictures[path] = t;
        return t;
    }

    /// <summary>The screen rectangles of the banners drawn now, in pixels from the top-left.</summary>
    internal void DrawnRects(int width, int height, List<RectF> into)
    {
        into.Clear();
        if (!Runtime.InApp) return;
        for (int i = 0; i < VisibleBanners.Count; i++)
        {
            var b = VisibleBanners[i];
            into.Add(AdsLayout.BannerRect(b.Size, b.Position, width, height));
        }
    }

    /// <summary>Height of the banners drawn at the top edge, in pixels.</summary>
    internal float TopBannerHeight(int width, int height)
    {
        if (!Runtime.InApp) return 0f;
        // Takes the tallest, not the sum, as top banners share the same edge: at 1080 x 1920,
        // heights of 150 and 750 give 750.
        float top = 0f;
        foreach (var b in VisibleBanners)
            if (b.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight)
                top = Math.Max(top, AdsLayout.BannerRect(b.Size, b.Position, width, height).Height);
        return top;
    }
}
