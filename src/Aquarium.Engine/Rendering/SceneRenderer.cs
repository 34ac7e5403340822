namespace Aquarium.Engine.Rendering;

/// <summary>Draws a frame: every active camera in depth order with its post-process chain, then the screen overlays.</summary>
public sealed class SceneRenderer
{
    readonly Scene scene;
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Camera> frameCameras = new();
    readonly List<IScreenOverlay> overlays = new();
    readonly List<IPostProcess> effects = new();
    readonly List<(Renderer R, float Depth)> visible = new();
    static readonly Comparison<(Renderer R, float Depth)> drawOrder = new DrawOrder().Compare;

    internal SceneRenderer(Scene scene) => this.scene = scene;

    /// <summary>Cameras currently enabled and active, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    long registrations;

    internal void Register(Component c)
    {
        if (c is Renderer r)
        {
            r.Registration = ++registrations;
            renderers.Add(r);
        }
        if (c is IScreenOverlay o)
        {
            // After the last overlay of the same order or lower: equal orders draw in the order they came.
            int at = overlays.Count;
            while (at > 0 && overlays[at - 1].OverlayOrder > o.OverlayOrder) at--;
            overlays.Insert(at, o);
        }
    }

    internal void Unregister(Component c)
    {
        if (c is Renderer r) renderers.Remove(r);
        if (c is IScreenOverlay o) overlays.Remove(o);
        if (c is Camera cam) cameras.Remove(cam);
    }

    internal void CameraEnabled(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }

    internal void CameraDisabled(Camera c) => cameras.Remove(c);

    /// <summary>Renders the whole frame into the device's frame output.</summary>
    public void RenderFrame()
    {
        var device = scene.Graphics.Device;
        scene.Graphics.FrameStarted();
        scene.Graphics.SetGlobalFloat(Graphics.TimeUniform, Graphics.ShaderTime(scene.Time.TimeSinceStart));
        scene.Graphics.SetGlobalFloat(Graphics.TimePeriodUniform, Graphics.ShaderTimePeriod);
        device.BeginFrame(scene.Screen.Width, scene.Screen.Height);

        frameCameras.Clear();
        foreach (var c in cameras) if (c.IsActiveAndEnabled) frameCameras.Add(c);
        // Stable insertion sort by depth: few cameras, no allocation.
        for (int i = 1; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            int j = i - 1;
            while (j >= 0 && frameCameras[j].Depth > c.Depth) { frameCameras[j + 1] = frameCameras[j]; j--; }
            frameCameras[j + 1] = c;
        }
        foreach (var c in frameCameras) RenderWithEffects(c);

        device.BeginTarget(null);
        foreach (var o in overlays)
            if (o.OverlayVisible) o.DrawOverlay(device, scene.Screen);
        device.EndTarget();
        device.EndFrame();
    }

    void RenderWithEffects(Camera camera)
    {
        effects.Clear();
        // Indexed, not foreach: the read-only list would box its enumerator every frame.
        var components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPostProcess effect && components[i].Started && components[i].IsActiveAndEnabled && effect.ChangesPicture)
                effects.Add(effect);

        var final = camera.TargetTexture;
        if (effects.Count == 0) { RenderCamera(camera, final, null); return; }

        var g = scene.Graphics;
        int w = camera.PixelWidth, h = camera.PixelHeight;
        g.WarmTemporaries(w, h, g.AntiAliasing);
        int lastWhole = PlanChain(camera, w, h);
        // Until the last step that passes the whole picture on, the picture lives in a temporary; after it, in the output.
        var picture = lastWhole >= 0 ? g.GetTemporary(w, h, g.AntiAliasing) : final;
        RenderCamera(camera, picture, null);
        for (int i = 0; i < effects.Count; i++)
        {
            bool whole = i == lastWhole || i < lastWhole && partCost[i] >= 1f;
            if (!whole)
            {
                // A part changes in place: that part, and the margin the step reads around it, is copied out first.
                var copy = g.GetTemporary(w, h);
                g.CopyRegion(picture, copy, readParts[i]);
                g.PassRegion = drawParts[i];
                try { RunEffect(camera, i, copy, picture); }
                finally { g.PassRegion = null; }
                g.ReleaseTemporary(copy);
                continue;
            }
            var destination = i == lastWhole ? final : g.GetTemporary(w, h);
            RunEffect(camera, i, picture!, destination);
            g.ReleaseTemporary(picture!);
            picture = destination;
        }
    }

    void RunEffect(Camera camera, int i, RenderTexture source, RenderTexture? destination)
    {
        try { effects[i].OnPostProcess(source, destination); }
        catch (Exception e) when (!scene.RethrowComponentErrors)
        {
            scene.Faults.Report($"{effects[i].GetType().Name} post-process on '{camera.SceneObject.Name}'", e);
        }
    }

    // A framebuffer copy of a part costs about a seventh of a plain pass over the same pixels (measured on the software
    // rasteriser, where it is a row copy rather than a shaded quad); counting it as a whole pass sent parts of half the
    // picture through whole passes.
    internal const float CopyCost = 0.15f;

    /// <summary>Asks each step where it changes the picture and picks how many run over the whole of it: the
    /// chain's cost is a whole picture per such step plus, for each later one, the part it draws and the part it copies.</summary>
    /// <returns>The index of the last step that runs over the whole picture, or -1 when all change parts in place.</returns>
    int PlanChain(Camera camera, int w, int h)
    {
        while (areas.Count < effects.Count)
        {
            areas.Add(new ChangedArea());
            drawParts.Add(new RegionMask());
            readParts.Add(new RegionMask());
            partCost.Add(0f);
        }
        int lastUnbounded = -1;
        for (int i = 0; i < effects.Count; i++)
        {
            var area = areas[i];
            area.Reset(w, h);
            if (effects[i] is IBoundedPostProcess bounded && scene.Graphics.PartialPasses)
            {
                try { bounded.GetChangedArea(area); }
                catch (Exception e) when (!scene.RethrowComponentErrors)
                {
                    scene.Faults.Report($"{effects[i].GetType().Name} changed area on '{camera.SceneObject.Name}'", e);
                    area.All();
                }
            }
            else area.All();
            if (area.Everything) { lastUnbounded = i; partCost[i] = float.PositiveInfinity; continue; }
            drawParts[i].Build(area, 1f);
            // Read around the tiles drawn, not around the rings: the tiles reach past the rings, and a pixel there that
            // samples a texel left out of the copy takes a share of whatever the scratch picture held.
            readParts[i].BuildAround(drawParts[i], area.ReadMargin + 2f);
            partCost[i] = drawParts[i].Coverage + readParts[i].Coverage * CopyCost;
        }
        // The split k is the last step that passes the whole picture on (into the output); none may come after a step
        // that may change any pixel. Before k each step takes the cheaper of a whole pass and a part; after k, a part.
        int best = -1;
        float bestCost = lastUnbounded >= 0 ? float.PositiveInfinity : Sum(0, effects.Count, wholeAtMost: false);
        for (int k = Math.Max(0, lastUnbounded); k < effects.Count; k++)
        {
            float cost = Sum(0, k, wholeAtMost: true) + 1f + Sum(k + 1, effects.Count, wholeAtMost: false);
            if (cost < bestCost) { bestCost = cost; best = k; }
        }
        return best;
    }

    float Sum(int from, int to, bool wholeAtMost)
    {
        float sum = 0f;
        for (int i = from; i < to; i++) sum += wholeAtMost ? MathF.Min(1f, partCost[i]) : partCost[i];
        return sum;
    }

    readonly List<ChangedArea> areas = new();
    readonly List<RegionMask> drawParts = new();
    readonly List<RegionMask> readParts = new();
    readonly List<float> partCost = new();

    /// <summary>Draws what a camera sees into a target (null: the frame's output), optionally through one material.</summary>
    internal void RenderCamera(Camera camera, RenderTexture? target, Material? replacement)
    {
        var device = scene.Graphics.Device;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;

        visible.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var r in renderers)
        {
            if (!r.Activated || !r.IsActiveAndEnabled) continue;
            if ((camera.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            visible.Add((r, System.Numerics.Vector3.Dot(r.Transform.Position - eye, forward)));
        }
        visible.Sort(drawOrder);  // a cached Comparison: sorting through an IComparer allocates a delegate per call
        // A clear that the first drawing paints over entirely is a full-screen write for nothing.
        bool covered = replacement == null && visible.Count > 0 && visible[0].R.CoversViewOpaquely(view * projection);
        int kept = 0;
        if (covered && scene.Graphics.KeepStillFloor)
        {
            camera.StillFloor ??= new BaseLayer(scene.Graphics);
            kept = camera.StillFloor.Prepare(visible, view, projection, camera.PixelWidth, camera.PixelHeight);
        }
        else camera.StillFloor?.Release();

        if (kept > 0) camera.StillFloor!.CopyInto(target);
        else device.BeginTarget(target?.DeviceTarget);
        device.SetViewProjection(view, projection);
        if (camera.ClearFlags == CameraClearFlags.SolidColor && !covered) device.Clear(camera.BackgroundColor);
        for (int i = kept; i < visible.Count; i++) visible[i].R.Draw(device, replacement);
        device.EndTarget();
    }

    /// <summary>Lower sorting order first; within an order, far before near; ties keep registration order.</summary>
    sealed class DrawOrder : IComparer<(Renderer R, float Depth)>
    {
        public int Compare((Renderer R, float Depth) a, (Renderer R, float Depth) b)
        {
            int c = a.R.SortingOrder.CompareTo(b.R.SortingOrder);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            // List.Sort is unstable (past 16 items its partitions reorder ties), so ties need a last key that never repeats.
            return c != 0 ? c : a.R.Registration.CompareTo(b.R.Registration);
        }
    }
}
