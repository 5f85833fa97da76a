using System.Globalization;

namespace Sawtrail.Sdk.StandIns;

/// <summary>Where the installation came from, as the attribution service reports it (this build's own stand-in).</summary>
public sealed class AdjustAttribution
{
    public string adid;
    public string network;
    public string adgroup;
    public string campaign;
    public string creative;
    public string clickLabel;
    public string trackerName;
    public string trackerToken;
    public string costType;
    public double? costAmount;
    public string costCurrency;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"tt:{trackerToken} tn:{trackerName} net:{network} cam:{campaign} adg:{adgroup} cre:{creative} cl:{clickLabel} adid:{adid} ct:{costType} ca:{costAmount} cc:{costCurrency}");
}
