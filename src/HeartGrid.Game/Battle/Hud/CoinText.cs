/*
 * Polls the saved coin count on each update, rewriting the text only after changes.
 */
using System.Globalization;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Battle;

/// <summary>The coins kept in the save record.</summary>
public sealed class CoinText : Component
{
    public Text? txt;

    /// <summary>
    /// Starting here lets even a count of 0 be written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Awake() => txt ??= Node.GetComponent<Text>();

    protected override void Update()
    {
        int coin = NetworkManager.point.coin;
        if (txt == null || coin == _shown) return;
        // Recorded only once txt exists, so a late-assigned text still gets filled.
        _shown = coin;
        txt.Value = coin.ToString(CultureInfo.InvariantCulture);
    }
}
