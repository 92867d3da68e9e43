namespace Orvenda.Server.Storage;

/// <summary>What the server keeps of one device of one app.</summary>
public sealed record DeviceProgress(
    int AppId,
    string PhoneId,
    string PhoneType,
    int Gems,
    int Score,
    string StarString,
    string ScoreString,
    string Ratio,
    string PlayerName,
    string Emails);
