using System.Globalization;

namespace Scoopline.Game.UI;

/// <summary>Decimal texts of numbers, made ahead for the values a counter can show, so that showing one allocates nothing.</summary>
public sealed class NumberTexts
{
    private readonly Dictionary<int, string> _texts = [];

    /// <summary>Makes the texts of <paramref name="offset"/> plus every sum of some of <paramref name="parts"/>, plus any of <paramref name="extras"/>.</summary>
    public void PrepareSums(int offset, IReadOnlyList<int> parts, ReadOnlySpan<int> extras)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var total = 0;
        foreach (var part in parts)
        {
            total += Math.Max(0, part);
        }

        // Which sums some of the parts can make, one part at a time (the parts are few and small).
        var reachable = new bool[total + 1];
        reachable[0] = true;
        foreach (var part in parts)
        {
            for (var sum = total; part > 0 && sum >= part; sum--)
            {
                reachable[sum] |= reachable[sum - part];
            }
        }

        for (var sum = 0; sum <= total; sum++)
        {
            if (!reachable[sum])
            {
                continue;
            }

            foreach (var extra in extras)
            {
                Prepare(Util.Saturating.Add(Util.Saturating.Add(offset, sum), extra));
            }
        }
    }

    /// <summary>The text of <paramref name="value"/>: the one made ahead, or a new one.</summary>
    public string Get(int value) => _texts.TryGetValue(value, out var text) ? text : value.ToString(CultureInfo.InvariantCulture);

    private void Prepare(int value)
    {
        if (!_texts.ContainsKey(value))
        {
            _texts[value] = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
