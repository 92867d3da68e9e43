using Brackenlow.Engine.Coroutines;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Web;

/// <summary>
/// One HTTP or file request. It runs off the frame loop; its result becomes visible (<see cref="IsDone"/>,
/// <see cref="Completed"/>) only in the coroutine phase of a frame, so game code always sees it on the loop's
/// thread. Yield it from a coroutine to wait for it.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    internal Task<WebResult>? Task;

    internal WebRequest(string url, string method, IReadOnlyDictionary<string, string>? form)
    {
        Url = url;
        Method = method;
        Form = form;
    }

    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The form fields of a POST.</summary>
    public IReadOnlyDictionary<string, string>? Form { get; }

    /// <summary>True once the answer (or the failure) has arrived.</summary>
    public bool IsDone { get; private set; }

    /// <summary>What went wrong, none on success (a status outside 200-299 is an error).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 when there was none (a file, or no connection).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty until done or on error.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>The body of an error answer (a server's reason for a refusal); empty on success and when nothing came.</summary>
    public byte[] ErrorBytes { get; private set; } = [];

    /// <summary>Runs on the frame loop when the request is done.</summary>
    public event Action<WebRequest>? Completed;

    bool IWaitCondition.KeepWaiting => !IsDone;

    /// <summary>The body as a picture, none when it is not a readable PNG.</summary>
    public Texture2D? GetTexture()
    {
        if (!IsDone || Error is not null) return null;
        try { return Texture2D.FromPng(Url, Bytes); }
        catch (InvalidDataException) { return null; }
    }

    /// <summary>Stops waiting for the answer; it completes with an error.</summary>
    public void Abort() => Finish(new WebResult(0, [], "aborted"));

    internal bool Poll()
    {
        if (IsDone) return true;
        if (Task is null || !Task.IsCompleted) return false;
        Finish(Task.IsCompletedSuccessfully ? Task.Result : new WebResult(0, [], Task.Exception?.GetBaseException().Message ?? "failed"));
        return true;
    }

    private void Finish(WebResult r)
    {
        if (IsDone) return;
        StatusCode = r.Status;
        Bytes = r.Error is null ? r.Body : [];
        ErrorBytes = r.Error is null ? [] : r.Body;
        Error = r.Error;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal readonly record struct WebResult(int Status, byte[] Body, string? Error);
}
