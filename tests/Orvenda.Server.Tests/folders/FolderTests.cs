/*
 * Builds a small folder tree with links on disk, starts a server whose text folder is part of it,
 * and requests paths over HTTP. xUnit makes a new instance for each test case, so the constructor
 * lays out a fresh tree and Dispose removes it. The served folder and the private one are siblings
 * under one root, which lets a link or a relative path lead from one to the other.
 */
using System.Net;

namespace Orvenda.Server.Tests.Folders;

/// <summary>The text folder serves its own files whole, and nothing that a link inside it leads to outside.</summary>
public sealed class FolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("orvenda-folder-").FullName;
    private readonly string _served;
    private readonly string _outside;

    public FolderTests()
    {
        _served = Directory.CreateDirectory(Path.Combine(_root, "text")).FullName;
        _outside = Directory.CreateDirectory(Path.Combine(_root, "private")).FullName;
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "not for the players");
        Directory.CreateDirectory(Path.Combine(_served, "levels"));
        File.WriteAllText(Path.Combine(_served, "levels", "w1.txt"), new string('x', 5000));
        File.CreateSymbolicLink(Path.Combine(_served, "leak.txt"), Path.Combine(_outside, "secret.txt"));
        // A relative target is resolved from the link's own folder, so this one climbs out of
        // "text" and into "private".
        File.CreateSymbolicLink(Path.Combine(_served, "relative-leak.txt"), "../private/secret.txt");
        // Here the link is a folder in the middle of the requested path, while the last part,
        // secret.txt, is an ordinary file; checking only the last part would miss it.
        Directory.CreateSymbolicLink(Path.Combine(_served, "dir-leak"), _outside);
        File.CreateSymbolicLink(Path.Combine(_served, "passwd.txt"), "/etc/passwd");
        File.CreateSymbolicLink(Path.Combine(_served, "alias.txt"), Path.Combine(_served, "levels", "w1.txt"));
        // The link points to itself, so following it never reaches a file.
        File.CreateSymbolicLink(Path.Combine(_served, "loop.txt"), Path.Combine(_served, "loop.txt"));
    }

    [Theory]
    [InlineData("leak.txt")]
    [InlineData("relative-leak.txt")]
    [InlineData("dir-leak/secret.txt")]
    [InlineData("passwd.txt")]
    [InlineData("loop.txt")]
    [InlineData("levels")]
    [InlineData("levels/../../private/secret.txt")]
    public async Task A_link_leading_out_of_the_folder_or_anything_but_a_file_is_not_found(string path)
    {
        await using var server = await Start();
        using var client = new ServerClient(server);
        var (status, text) = await client.GetAsync(server.TextServer + path);
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.DoesNotContain("not for the players", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("levels/w1.txt")]
    [InlineData("alias.txt")]
    public async Task A_file_in_the_folder_is_served_whole_also_through_a_link_inside_it(string path)
    {
        await using var server = await Start();
        using var http = new HttpClient();
        using var answer = await http.GetAsync(server.TextServer + path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The length comes from the header, so for alias.txt it must be that of the file behind
        // the link, not of the link.
        Assert.Equal(5000, answer.Content.Headers.ContentLength);
        Assert.Equal(new string('x', 5000), await answer.Content.ReadAsStringAsync());
        Assert.Equal("text/plain; charset=utf-8", answer.Content.Headers.ContentType?.ToString());
    }

    private Task<LocalServer> Start() => LocalServer.StartAsync(new Dictionary<string, string?> { ["Orvenda:TextFolder"] = _served });

    /// <summary>
    /// The recursive delete removes the links themselves and does not follow them, so /etc/passwd
    /// stays untouched.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
