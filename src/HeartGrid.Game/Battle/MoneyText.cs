using System.Globalization;

namespace HeartGrid.Battle;

/// <summary>How an amount of money reads on every screen and in both languages: "$40", "-$15", and "+$5" for a gain.</summary>
public static class MoneyText
{
    public static string Of(int amount) =>
        amount < 0 ? "-$" + (-(long)amount).ToString(CultureInfo.InvariantCulture) : "$" + amount.ToString(CultureInfo.InvariantCulture);

    public static string Gain(int amount) => "+" + Of(amount);
}
