namespace Orvenda.Server.Storage;

/// <summary>One press on a promoted app.</summary>
public sealed record PromotionStatistic(int AppId, string PhoneType, string PhoneId, string PackInfo, int AdType, int IsValid);
