using System.Globalization;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

/// <summary>How an amount of money reads on every screen and in both languages: "$40", "-$15", and "+$5" for a gain.</summary>
public static class MoneyText
{
    public static string Of(int amount) =>
        amount < 0 ? "-$" + (-(long)amount).ToString(CultureInfo.InvariantCulture) : "$" + amount.ToString(CultureInfo.InvariantCulture);

    public static string Gain(int amount) => "+" + Of(amount);

    /// <summary>Shows an amount on a label as <see cref="Of"/> writes it; the text is made only when the label is drawn.</summary>
    public static void Show(Text label, int amount)
    {
        if (amount == int.MinValue) label.Value = Of(amount);
        else label.SetNumber(Math.Abs(amount), amount < 0 ? "-$" : "$");
    }
}
