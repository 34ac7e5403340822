using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using System.Numerics;

namespace Aquarium;

/// <summary>Full-screen water ripple over a camera's picture, in one of four styles.</summary>
/// <remarks>
/// The first two styles answer presses: each press starts a ring in the next of three click slots and
/// a second wave 0.1 s later (restarted at 0.15 s) in the slot after it; both can be limited to the
/// objects of one layer, which a hidden mask camera draws every frame. The last two styles move by
/// themselves; only their parameters are kept current here.
/// </remarks>
public sealed partial class CameraEffect : Component, IBoundedPostProcess
{
    /// <summary>One material per style, indexed by <see cref="ERippleType"/>; must hold four.</summary>
    public List<Material> m_Mat = new();

    /// <summary>The camera whose settings the mask camera copies and under whose object it sits.</summary>
    public Camera m_Camera = null!;

    public ERippleType m_RippleType;
    public string m_RippleMaskName = "TransparentFX";

    /// <summary>Replacement shader that draws the mask objects into the mask texture.</summary>
    public Shader m_SdrRippleMask = null!;

    public Ripple1 m_Ripple1 = new();
    public Ripple2 m_Ripple2 = new();
    public Ripple3 m_Ripple3 = new();
    public Ripple4 m_Ripple4 = new();

    /// <summary>First two styles: draw and apply the ripple mask every frame.</summary>
    public bool m_EnableMaskObjects;

    /// <summary>First two styles: ask for 8-sample anti-aliasing and flip the ring's vertical position.</summary>
    public bool m_AntiAliasing;

    public RippleClick[] m_RippleClick = new RippleClick[3];
    public int m_CurrentRippleClick;
    public Camera m_RTCam = null!;
    public RenderTexture m_RTRippleMask = null!;

    protected override void OnActivate()
    {
        for (int i = 0; i < m_RippleClick.Length; i++) m_RippleClick[i] = new RippleClick();

        var maskObject = Scene.CreateObject("Ripple Mask Camera");
        maskObject.SetParent(m_Camera.SceneObject);
        m_RTCam = maskObject.AddComponent<Camera>();
        // Renders only when asked to, never in the frame's own camera pass.
        m_RTCam.Enabled = false;

        m_RTRippleMask = NewMask();
    }

    RenderTexture NewMask() => new(Scene.Graphics, Screen.Width, Screen.Height, depthBits: 24) { Name = "Ripple Mask" };

    protected override void OnDestroyed() => m_RTRippleMask?.Release();

    protected override void OnUpdate()
    {
        switch (m_RippleType)
        {
            case ERippleType.Ripple3:
                Scene.Graphics.AntiAliasing = 0;
                UploadRipple3(m_Mat[(int)ERippleType.Ripple3]);
                break;
            case ERippleType.Ripple4:
                Scene.Graphics.AntiAliasing = 0;
                UploadRipple4(m_Mat[(int)ERippleType.Ripple4]);
                break;
            default:
                UpdateClickStyles();
                break;
        }
    }

    void UpdateClickStyles()
    {
        Scene.Graphics.AntiAliasing = m_AntiAliasing ? 8 : 0;

        if (Input.PointerPressed)
        {
            var slot = m_RippleClick[m_CurrentRippleClick];
            StartAtPointer(slot);
            m_CurrentRippleClick = (m_CurrentRippleClick + 1) % 3;
            Schedule(nameof(second_wave), 0.1f);
            Schedule(nameof(second_wave), 0.15f);
        }

        var mat0 = m_Mat[0];
        var mat1 = m_Mat[1];
        if (m_EnableMaskObjects)
        {
            RenderMask();
            mat0.EnableKeyword("SR_MASK");
            mat0.SetTexture("_MaskTex", m_RTRippleMask);
            mat1.EnableKeyword("SR_MASK");
            mat1.SetTexture("_MaskTex", m_RTRippleMask);
        }
        else
        {
            mat0.DisableKeyword("SR_MASK");
            mat1.DisableKeyword("SR_MASK");
        }

        // Ageing comes before the upload, so a press of this frame goes out at 0.01.
        foreach (var slot in m_RippleClick)
        {
            slot.Progress += 0.01f;
            slot.Strength = MathF.Max(slot.Strength - m_Ripple2.StrengthDecay, 0f);
        }

        mat0.SetFloat("_Spread", m_Ripple1.Spread);
        mat0.SetFloat("_Amplitude", m_Ripple1.Amplitude);
        mat0.SetFloat("_Gap", m_Ripple1.Gap);
        mat1.SetFloat("_Spread", m_Ripple2.Spread);
        mat1.SetFloat("_Frequence", m_Ripple2.Frequence);
        mat1.SetFloat("_Velocity", m_Ripple2.Velocity);
        UploadRings(mat0, withStrength: false);
        UploadRings(mat1, withStrength: true);
    }

    static readonly string[] RingProperties = { "_Ripple1", "_Ripple2", "_Ripple3" };

    // Running rings take the first shader slots, so only the last slots are ever skipped: one keyword set per count of
    // running rings rather than per subset of slots, each of which would be a program of its own.
    void UploadRings(Material m, bool withStrength)
    {
        int slot = 0;
        for (int pass = 0; pass < 2; pass++)
            foreach (var click in m_RippleClick)
            {
                bool idle = click.Progress >= 1f || (withStrength && click.Strength <= 0f);
                if (idle != (pass == 1)) continue;
                m.SetVector(RingProperties[slot], Ring(click, withStrength));
                SkipIdleRing(m, slot++, idle);
            }
    }

    /// <summary>Keywords that leave an idle slot out of the click styles' shaders, which draw nothing for it.</summary>
    public static readonly string[] SkipRingKeywords = { "SKIP_RING1", "SKIP_RING2", "SKIP_RING3" };

    // Only on a change: a keyword set picks another compiled variant.
    static void SkipIdleRing(Material m, int slot, bool idle)
    {
        if (idle == m.IsKeywordEnabled(SkipRingKeywords[slot])) return;
        if (idle) m.EnableKeyword(SkipRingKeywords[slot]);
        else m.DisableKeyword(SkipRingKeywords[slot]);
    }

    static Vector4 Ring(RippleClick c, bool withStrength) => new(c.MouseX, c.MouseY, c.Progress, withStrength ? c.Strength : 0f);

    void RenderMask()
    {
        // The mask is sampled over the whole picture, so it follows the window's size.
        if (m_RTRippleMask.Width != Screen.Width || m_RTRippleMask.Height != Screen.Height)
        {
            m_RTRippleMask.Release();
            m_RTRippleMask = NewMask();
        }
        m_RTCam.CopyFrom(m_Camera);
        m_RTCam.ClearFlags = CameraClearFlags.SolidColor;
        m_RTCam.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        m_RTCam.TargetTexture = m_RTRippleMask;
        // An unknown layer is -1, which wraps to layer 31 as a shift count does.
        m_RTCam.CullingMask = 1 << (Scene.Layers.NameToLayer(m_RippleMaskName) & 31);
        m_RTCam.RenderWithShader(m_SdrRippleMask, "");
    }

    void UploadRipple3(Material mat)
    {
        mat.SetFloat("_Amplitude", m_Ripple3.Amplitude);
        mat.SetFloat("_Level", m_Ripple3.Level);
        mat.SetFloat("_ReflectionLevel", m_Ripple3.ReflectionLevel);
        mat.SetFloat("_Velocity", m_Ripple3.Velocity);
        mat.SetColor("_Overlay", m_Ripple3.Overlay);
    }

    void UploadRipple4(Material mat)
    {
        mat.SetFloat("_Speed", m_Ripple4.Speed);
        mat.SetFloat("_Frequency", m_Ripple4.Frequency);
        mat.SetFloat("_Amplitude", m_Ripple4.Amplitude);
        mat.SetTexture("_MaskTex", m_Ripple4.Mask);
    }

    /// <summary>
    /// Restarts the slot after the latest press at the pointer's
    /// position now; run only by the two delayed calls of a press.
    /// </summary>
    public void second_wave() => StartAtPointer(m_RippleClick[m_CurrentRippleClick]);

    void StartAtPointer(RippleClick slot)
    {
        var p = Input.PointerPosition;
        float y = p.Y / Screen.Height;
        slot.MouseX = p.X / Screen.Width;
        slot.MouseY = m_AntiAliasing ? 1f - y : y;
        slot.Progress = 0f;
        if (m_RippleType == ERippleType.Ripple2) slot.Strength = m_Ripple2.StrengthInit;
    }

    /// <summary>Holds the self-moving styles still and undrawn (the battery saver), so an idle tank costs no full-screen pass.</summary>
    public bool PauseSelfMovingStyles { get; set; }

    /// <summary>The self-moving styles always change the picture (unless paused); the click styles only while a ring is still running
    /// and the touch droplets are not drawing it in their own pass.</summary>
    /// <remarks>
    /// A ring is over at progress 1 (and, in the second style, at strength
    /// 0); the shaders draw nothing for it, with or without a mask.
    /// </remarks>
    public bool ChangesPicture
    {
        get
        {
            if (m_RippleType is not (ERippleType.Ripple1 or ERippleType.Ripple2)) return !PauseSelfMovingStyles;
            return RingsRunning && !RingsGoWithDroplets;
        }
    }

    bool RingsRunning
    {
        get
        {
            foreach (var slot in m_RippleClick)
                if (slot != null && slot.Progress < 1f && (m_RippleType == ERippleType.Ripple1 || slot.Strength > 0f)) return true;
            return false;
        }
    }

    TouchEffect? droplets;

    /// <summary>
    /// This frame the touch droplets on the same camera draw the first
    /// style's running rings in their pass, which comes right after this one.
    /// </summary>
    internal bool RingsGoWithDroplets
    {
        get
        {
            if (m_RippleType != ERippleType.Ripple1 || m_EnableMaskObjects || !RingsRunning) return false;
            droplets ??= SceneObject.GetComponent<TouchEffect>();
            return droplets is { IsActiveAndEnabled: true, DrawsRings: true, ChangesPicture: true };
        }
    }

    /// <summary>
    /// The click styles change only the discs (or bands) their
    /// running rings reach; the self-moving styles change everything.
    /// </summary>
    void IBoundedPostProcess.GetChangedArea(ChangedArea area)
    {
        // The material holds what the shader draws with; a delayed wave may have restarted a slot since the upload.
        switch (m_RippleType)
        {
            case ERippleType.Ripple1: RippleReach.Ripple1(m_Mat[0], area); break;
            case ERippleType.Ripple2: RippleReach.Ripple2(m_Mat[1], area); break;
            default: area.All(); break;
        }
    }

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, m_Mat[(int)m_RippleType]);
}
