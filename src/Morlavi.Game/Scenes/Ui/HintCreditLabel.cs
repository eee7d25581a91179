using System.Globalization;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.HintsServices;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>Shows the hint credit on its label and follows it; the text is made only when the credit changes.</summary>
public sealed class HintCreditLabel : Component
{
    private int _shown = int.MinValue;

    public Label? label;

    /// <summary>Writes the word after the count ("5 hints", "1 hint") where the count stands alone.</summary>
    public bool withWord;

    /// <summary>The credit as a label with the word shows it.</summary>
    public static string WithWord(int credit) => credit.ToString(CultureInfo.InvariantCulture) + (credit == 1 ? " hint" : " hints");

    protected override void Update()
    {
        if (label is null) return;
        var credit = Ad.Instance.GetRewardAmount();
        if (credit == _shown) return;
        _shown = credit;
        label.Text = withWord ? WithWord(credit) : credit.ToString(CultureInfo.InvariantCulture);
    }
}
