namespace Orvenda.Desktop.Native;

/// <summary>One best total of this machine's leaderboard and the day it was reached.</summary>
public sealed record NativeTotal(int Total, DateOnly Day);
