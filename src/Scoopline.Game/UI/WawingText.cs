using Scoopline.Engine;

namespace Scoopline.Game.UI;

/// <summary>No behaviour: kept so that scenes which still carry it load. Use <see cref="WavingText"/>.</summary>
public sealed class WawingText : Component
{
}
