using Aquarium.Engine.Rendering;

namespace Aquarium;

public sealed partial class CameraEffect
{
    /// <summary>Look of the first style: rings that spread from a press.</summary>
    public sealed class Ripple1
    {
        public float Spread = 0.3f;
        public float Amplitude = 0.8f;
        public float Gap = 0.1f;
    }

    /// <summary>Look of the second style: rings whose strength runs down frame by frame.</summary>
    public sealed class Ripple2
    {
        /// <summary>Strength a new click ripple starts with.</summary>
        public float StrengthInit = 0.03f;

        /// <summary>Strength taken from every click slot each frame.</summary>
        public float StrengthDecay = 0.0002f;

        public float Spread = 0.3f;
        public float Frequence = 24f;
        public float Velocity = 16f;
    }

    /// <summary>Look of the third style: a calm surface that moves by itself.</summary>
    public sealed class Ripple3
    {
        public float Level = 0.2f;
        public float Amplitude = 0.005f;
        public float Velocity = 3f;
        public float ReflectionLevel = 0.4f;
        public Color Overlay = new(1f, 1f, 1f, 1f);
    }

    /// <summary>Look of the fourth style: waves that move by themselves where the mask lets them.</summary>
    public sealed class Ripple4
    {
        public float Speed = 0.5f;
        public float Frequency = 8.5f;
        public float Amplitude = 0.05f;
        public ITexture? Mask;
    }
}
