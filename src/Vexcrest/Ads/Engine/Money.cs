namespace Vexcrest.Ads.Engine;

/// <summary>Amounts are US dollars for one impression everywhere but at the SDK's edge, which counts them by the thousand.</summary>
internal static class Money
{
    public static double ToEcpm(double revenue) => revenue * 1000;

    /// <summary>Networks report -1 or NaN for "not known".</summary>
    public static double? Valid(double? amount) => amount is >= 0 and < double.PositiveInfinity ? amount : null;
}
