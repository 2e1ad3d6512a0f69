using System.Net.Sockets;
using Varnholt.Game.Net;
using Varnholt.Tests;

namespace Varnholt.Game.Tests.Net;

public class ServerGarbageTests
{
    // Each case is a round of 120 sessions at once against a fresh server; VARNHOLT_FUZZ_SCALE runs more rounds.
    [Fact]
    public Task Random_bytes_and_truncated_frames_never_break_the_server_or_leak_connections() =>
        Fuzz.RunAsync("server frames (rounds of 120 sessions)", 1, 20240611, (_, random) => Round(random));

    private static async Task Round(Random random)
    {
        // Every session comes from 127.0.0.1 at once; the per-address limit is not what this tests.
        await using var t = await TestServer.StartAsync(new Varnholt.Server.GameServerOptions { MaxConnectionsPerAddress = 1000 });
        var sessions = new List<(byte[] Bytes, int Reports)>();
        for (int i = 0; i < 120; i++)
        {
            var bytes = new MemoryStream();
            int reports = 0;
            switch (i % 4)
            {
                case 0: // noise
                    bytes.Write(RandomBytes(random, random.Next(1, 3000)));
                    break;
                case 1: // good frames, then a frame cut short
                    for (int k = random.Next(0, 4); k > 0; k--, reports++)
                        bytes.Write(JnetEx.MakeFrame($"CMD=NOT&S={i}&K={k}\n"));
                    var frame = JnetEx.MakeFrame($"CMD=NOT&S={i}&CUT=1\n")!;
                    bytes.Write(frame, 0, random.Next(1, frame.Length));
                    break;
                case 2: // a believable header with a random length and a random body
                    bytes.Write([(byte)'_', (byte)'L', (byte)'=', (byte)random.Next(256), (byte)random.Next(256), (byte)'&']);
                    bytes.Write(RandomBytes(random, random.Next(0, 2000)));
                    break;
                default: // a good frame, then noise
                    bytes.Write(JnetEx.MakeFrame($"CMD=NOT&S={i}\n"));
                    reports++;
                    bytes.Write(RandomBytes(random, random.Next(1, 500)));
                    break;
            }
            sessions.Add((bytes.ToArray(), reports));
        }

        await Task.WhenAll(sessions.Select(async s =>
        {
            using var c = await t.ConnectAsync();
            try
            {
                await c.SendAsync(s.Bytes);
                c.Shutdown(SocketShutdown.Send);
                await Wait.ReadToCloseAsync(c);
            }
            catch (SocketException)
            {
                // The server may reset a peer whose garbage it stopped reading.
            }
        }));

        Assert.True(Wait.Until(() => t.Server.Active == 0), $"{t.Server.Active} connections still open");
        Assert.True(t.Server.Refused > 0);
        using (var c = await t.ConnectAsync())
        {
            await c.SendAsync(JnetEx.MakeFrame("CMD=NOT&S=last\n")!);
            c.Shutdown(SocketShutdown.Send);
            await Wait.ReadToCloseAsync(c);
        }
        var logged = await t.StopAndReadReportsAsync();
        var lines = logged.Select(r => r.GetProperty("line").GetString()).ToList();
        Assert.Equal(sessions.Sum(s => s.Reports) + 1, lines.Count);
        Assert.Equal(lines.Count, lines.Distinct().Count());
        Assert.DoesNotContain(lines, l => l!.Contains("CUT"));
        Assert.Contains("CMD=NOT&S=last", lines);
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var b = new byte[count];
        random.NextBytes(b);
        return b;
    }
}
