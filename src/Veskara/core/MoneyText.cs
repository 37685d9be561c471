using System.Globalization;

namespace Veskara.Core;

/// <summary>What stands before the number of a coin text.</summary>
public enum MoneyPrefix
{
    /// <summary>The number alone.</summary>
    NO_PREFIX = 0,
    /// <summary>The coin word, a space and "x".</summary>
    PREFIX = 1,
    /// <summary>The coin word, a line break and "x".</summary>
    PREFIX_NEWLINE = 2,
}

/// <summary>The coin text that every price, reward and counter shows.</summary>
public static class MoneyText
{
    private static readonly string[] Suffixes = ["", "K", "M", "G", "T", "P", "E", "Z", "Y"];

    /// <summary>
    /// Digits of <paramref name="amount"/> after the prefix, grouped as <paramref name="digits"/> groups them (none
    /// without it); abbreviated amounts drop three digits per step only while they are at least 1,000,000, so the
    /// number shown keeps up to six digits (1,500,000 reads 1,500K in English).
    /// </summary>
    public static string Format(int amount, bool abbreviate, MoneyPrefix prefix, Func<string, string> translate,
        NumberFormatInfo? digits = null)
    {
        var prefixText = prefix switch
        {
            MoneyPrefix.PREFIX => translate("common_coins") + " " + "x",
            MoneyPrefix.PREFIX_NEWLINE => translate("common_coins") + "\n" + "x",
            _ => "",
        };
        if (!abbreviate)
            return prefixText + Digits(amount, digits);
        var index = 0;
        while (index < Suffixes.Length - 1 && amount > 999999)
        {
            amount /= 1000;
            index++;
        }
        return prefixText + Digits(amount, digits) + Suffixes[index];
    }

    static string Digits(int amount, NumberFormatInfo? digits) =>
        digits == null ? amount.ToString(CultureInfo.InvariantCulture) : amount.ToString("N0", digits);
}

/// <summary>
/// Coin arithmetic that saturates at the int range instead of wrapping: a huge reward multiplier from a push message
/// must never turn the balance negative.
/// </summary>
public static class CoinMath
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    /// <summary>A float product (reward multipliers) cut toward zero and clamped; NaN gives 0.</summary>
    public static int Multiply(int a, float factor)
    {
        var product = (double)a * factor;
        if (double.IsNaN(product))
            return 0;
        return product >= int.MaxValue ? int.MaxValue : product <= int.MinValue ? int.MinValue : (int)product;
    }

    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
