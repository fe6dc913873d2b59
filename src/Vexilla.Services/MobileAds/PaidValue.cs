namespace Vexilla.Services;

/// <summary>What one impression paid: millionths of the currency unit, and the currency's code.</summary>
public sealed class PaidValue
{
    public readonly long Value;
    public readonly string CurrencyCode;

    public PaidValue(long value, string currencyCode)
    {
        Value = value;
        CurrencyCode = currencyCode;
    }

    public static PaidValue OfDollars(double dollars) => new((long)Math.Round(dollars * 1_000_000), "USD");
}
