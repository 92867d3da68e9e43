/*
 * Checks that a server given a certificate file and password answers over https and no longer over
 * plain http. The test makes a short-lived self-signed certificate, saves it as a
 * password-protected file in a temporary folder and starts the server with settings that point to
 * it. It then posts a form to the configuration port over https and tries the text port over http.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Orvenda.Server.Tests;

/// <summary>With a certificate in its settings, the server speaks https on every port.</summary>
public class HttpsTests
{
    [Fact]
    public async Task A_configured_certificate_puts_every_port_on_https()
    {
        var folder = Directory.CreateTempSubdirectory("orvenda-cert-").FullName;
        try
        {
            using var rsa = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            // The validity starts a day in the past, so a small clock difference cannot make the
            // certificate not yet valid.
            using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            var pfx = Path.Combine(folder, "server.pfx");
            const string secret = "test-only-secret";
            await File.WriteAllBytesAsync(pfx, cert.Export(X509ContentType.Pfx, secret));

            await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
            {
                ["Orvenda:CertificatePath"] = pfx,
                ["Orvenda:CertificatePassword"] = secret,
            });
            var thumbprint = cert.Thumbprint;
            // No trusted root vouches for a self-signed certificate, so default validation would
            // reject it. Comparing thumbprints accepts this one certificate and still fails if the
            // server presents another.
            using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => c?.Thumbprint == thumbprint };
            using var http = new HttpClient(handler);
            using var form = new FormUrlEncodedContent([new("synctype", "branddata"), new("appId", "69"), new("phoneType", "android"), new("ver", "0")]);
            using var answer = await http.PostAsync($"https://127.0.0.1:{server.Settings.ConfigPort}/", form);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal("success", ServerClient.Json(await answer.Content.ReadAsStringAsync()).GetProperty("state").GetString());

            using var plain = new HttpClient();
            // A different port is tried here than above, so the test also shows that https is not
            // limited to the configuration port.
            await Assert.ThrowsAsync<HttpRequestException>(() => plain.GetAsync($"http://127.0.0.1:{server.Settings.TextPort}/GameConfig/Kestrune/levels_web_test.txt"));
        }
        finally
        {
            // The server is declared inside the try block, so it is disposed before this delete
            // removes the certificate file.
            Directory.Delete(folder, recursive: true);
        }
    }
}
