namespace Orvenda.Desktop.Bench;

/// <summary>
/// One measured page change: the worst frame from the request until a second after the new page arrived, the
/// request's own time, how many frames were measured, and every frame over the 33 ms budget (1-based place after
/// the request, its time, the part of it spent in the driver, and the part of that spent making textures).
/// </summary>
internal sealed record PageChange(string Change, double WorstMs, double BuildMs, int Frames, IReadOnlyList<(int Frame, double Ms, double DriverMs, double UploadMs)> Slow);
