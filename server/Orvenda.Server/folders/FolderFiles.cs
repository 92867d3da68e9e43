using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;

namespace Orvenda.Server.Folders;

/// <summary>
/// Serves the files of one folder, read-only: a request names a file by its path under the folder, and gets it
/// whole when it is a file of a known type whose real path, every link followed, lies inside the folder. Anything
/// else (a directory, a link leading out, a dot segment) is 404.
/// </summary>
/// <example>
/// <code>
/// var files = new FolderFiles("content/text");
/// app.Run(files.ServeAsync);
/// </code>
/// </example>
public sealed class FolderFiles
{
    // A chain of links longer than this is taken for a loop.
    private const int MaxLinks = 40;

    private readonly FileExtensionContentTypeProvider _types = new();

    /// <summary>Serves <paramref name="folder"/>, which is created when missing.</summary>
    public FolderFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        Root = RealPath(Path.GetFullPath(folder)) ?? Path.GetFullPath(folder);
        _types.Mappings[".txt"] = "text/plain; charset=utf-8";
    }

    /// <summary>The folder's own real path.</summary>
    public string Root { get; }

    /// <summary>Answers a GET or HEAD with the file, 404 when there is none to serve, 405 for any other method.</summary>
    public async Task ServeAsync(HttpContext ctx)
    {
        var head = HttpMethods.IsHead(ctx.Request.Method);
        if (!head && !HttpMethods.IsGet(ctx.Request.Method))
        {
            ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var file = Resolve(ctx.Request.Path.Value ?? "");
        if (file is null || !_types.TryGetContentType(file, out var type))
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await using (stream)
        {
            // The length of what was opened, not of the name: a link's own size is that of its target's path.
            ctx.Response.ContentType = type;
            ctx.Response.ContentLength = stream.Length;
            if (head) return;
            await stream.CopyToAsync(ctx.Response.Body, ctx.RequestAborted);
        }
    }

    /// <summary>The real path of the file that <paramref name="requestPath"/> names, none when it is not one to serve.</summary>
    public string? Resolve(string requestPath)
    {
        var segments = requestPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0) return null;
        foreach (var s in segments)
            if (s is "." or ".." || s.AsSpan().IndexOfAny('\\', '\0', ':') >= 0) return null;
        var real = RealPath(Path.Combine([Root, .. segments]));
        if (real is null || !Inside(real) || !File.Exists(real)) return null;
        return real;
    }

    private bool Inside(string path) =>
        path.StartsWith(Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// <paramref name="path"/> (absolute) with every link along it followed, as the system would to open it; none
    /// when something along it is missing or the links loop.
    /// </summary>
    public static string? RealPath(string path)
    {
        var root = Path.GetPathRoot(path) ?? "/";
        var pending = new Stack<string>(path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        var current = root;
        var links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists) return null;
            if (info.LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // The target's parts go first, then what was left; an absolute target starts again from its root.
            var targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot)) current = targetRoot;
            foreach (var p in target[(targetRoot?.Length ?? 0)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
                pending.Push(p);
        }
        return current;
    }
}
