namespace Wavebreaker.Services;

/// <summary>What one shown advert earned: the service reports it after each impression.</summary>
public sealed record ImpressionData(string adUnit, string adNetwork, string placement, string instanceName, double revenue, string allData)
{
    public override string ToString() =>
        $"adUnit: {adUnit}, adNetwork: {adNetwork}, placement: {placement}, instanceName: {instanceName}, revenue: {revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
