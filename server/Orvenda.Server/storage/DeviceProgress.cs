namespace Orvenda.Server.Storage;

/// <summary>
/// What the server keeps of one device of one app; <paramref name="SecretHash"/> is the hash of the install's
/// secret (<see cref="DeviceSecret"/>), none for a device that never sent one.
/// </summary>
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
    string Emails,
    string? SecretHash = null);
