using Scoopline.Engine.Platform;

namespace Scoopline.Game.Flow;

/// <summary>The stars a player holds: the best of every level reached, added up (the map shows it, some looks ask for it).</summary>
public static class StarCount
{
    public static long Total(ISettingsStore settings, int furthestLevel)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var total = 0L;
        for (var level = 1; level <= furthestLevel; level++)
        {
            total += BestStars.Read(settings, level);
        }

        return total;
    }
}
