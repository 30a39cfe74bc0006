using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>The interface's currency display: the counter during play and the amount of the level at the end.</summary>
public sealed class UICollectiblesHandler : Component
{
    public static UICollectiblesHandler? instance;

    public Text? currencyText;

    public Text? currencyFinalText;

    protected override void OnCreate() => instance = this;

    /// <summary>The counter shows total + in-level; the final amount shows the in-level currency.</summary>
    public void UpdateCurrency(int amountTotal, int amountCurrent)
    {
        if (currencyText is not null)
        {
            currencyText.Value = (amountTotal + amountCurrent).ToString(CultureInfo.InvariantCulture);
        }

        if (currencyFinalText is not null)
        {
            currencyFinalText.Value = amountCurrent.ToString(CultureInfo.InvariantCulture);
        }
    }
}
