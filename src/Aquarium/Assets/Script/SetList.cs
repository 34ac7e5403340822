using Aquarium.Engine;
using Aquarium.Engine.UI;

namespace Aquarium;

/// <summary>Scrolls a list back to its top each time it is shown.</summary>
public sealed class SetList : Component
{
    public ScrollView scRect = null!;

    protected override void OnEnabled() => scRect.VerticalNormalizedPosition = 1f;
}
