using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Ludo.Client;
using Ludo.Online;
using Ludo.Server;
using Ludo.Testing;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Online;

/// <summary>The server on a real socket with TLS from a certificate file: a client that trusts the certificate plays, one that does not is told why.</summary>
public sealed class TlsServerTests() : TempFolderTest("tls")
{
    [Fact]
    public async Task With_a_certificate_the_server_speaks_TLS_and_only_a_client_that_trusts_it_connects()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var pfx = Path.Combine(dir, "server.pfx");
        File.WriteAllBytes(pfx, cert.Export(X509ContentType.Pfx, "secret"));

        var log = new ServerLog(console: false) { Kept = new List<string>() };
        var options = new ServerOptions { Certificate = pfx, CertificatePassword = "secret", DiscoveryPort = 0 };
        await using var app = LudoServer.Build(new[] { "--urls", "https://127.0.0.1:0" }, options, log);
        using var within = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await app.StartAsync(within.Token);
        var address = Assert.Single(LudoServer.Addresses(app));
        Assert.StartsWith("https://127.0.0.1:", address);
        Assert.Contains($"Server: listening on {address}", log.Kept!);

        await using (var doubting = new OnlineClient())
            Assert.Equal($"The server at {address} has a certificate this computer does not trust.", await doubting.ConnectAsync(address));

        await using var trusting = new OnlineClient { TrustedCertificate = Convert.ToHexString(SHA256.HashData(cert.RawData)) };
        Assert.Null(await trusting.ConnectAsync(address));
        var host = await RoomPlayer.Host(trusting, "Ann", 2);
        Assert.True(RoomCode.TryParse(host.Code, out _));
        await app.StopAsync(within.Token);
    }
}
