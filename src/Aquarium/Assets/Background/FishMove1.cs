using Aquarium.Engine;

namespace Aquarium;

/// <summary>A second fish component with no fields and no behaviour; kept so scenes that name it still build.</summary>
public sealed class FishMove1 : Component
{
}
