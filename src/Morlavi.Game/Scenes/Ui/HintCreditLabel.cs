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

    protected override void Update()
    {
        if (label is null) return;
        var credit = Ad.Instance.GetRewardAmount();
        if (credit == _shown) return;
        _shown = credit;
        label.Text = credit.ToString(CultureInfo.InvariantCulture);
    }
}
