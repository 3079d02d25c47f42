namespace Sdk.Pemk;

/// <summary>A purchase order as the publisher's SDK takes it; the scripts fill it in.</summary>
public class OrderInfo
{
    public string? orderId;
    public string? serverId;
    public string? playerId;
    public string? userName;
    public string? productId;
    public string? productName;
    public string? amount;
    public string? extraInfo;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "orderId:{0}, serverId:{1}, playerId:{2}, userName:{3}, productId:{4}, productName:{5}, amount:{6}, extraInfo:{7}",
        orderId, serverId, playerId, userName, productId, productName, amount, extraInfo);
}
