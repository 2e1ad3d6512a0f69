/*
 * Checks how the running game deals with its host: store purchases, messages passed in from
 * outside, the device report sent to a server and the stored installation id. Most tests start the
 * headless executable and read its dump or data folder afterwards; RunMenu is the shared path for
 * those that begin in the menu. The device report test plays the server itself on a loopback
 * socket while the game runs. The product code test starts no process and changes static settings
 * in the test process, so it must reset them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The desktop host of the real executable (headless): device data, the store, host messages from outside.</summary>
public sealed class HostRunTests
{
    private static (JsonElement root, string data, string log) RunMenu(string[] lines, params string[] extra)
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "s.txt");
        var dump = Path.Combine(dir, "d.json");
        // The dump follows the caller's last line, so a caller ends with a wait long enough for
        // its final action to take effect.
        File.WriteAllLines(script, [.. lines, "dump " + dump, "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), ["--headless", "--scene", "menu_new", "--script", script, .. extra]);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var data = Path.Combine(dir, "data");
        // The element is cloned because the using declaration disposes the document on return,
        // after which its own elements can no longer be read.
        return (doc.RootElement.Clone(), data, File.ReadAllText(Path.Combine(data, "logs", "varnholt.log")));
    }

    [Fact]
    public void The_gold_shop_buys_through_the_desktop_store_once_a_day()
    {
        var (root, _, _) = RunMenu(["wait 30", "press bt_goldshop", "wait 30", "press 500w", "wait 30", "press store_confirm/ok", "wait 30"]);
        // A new save holds 500, as the refused purchase below shows, so this purchase added
        // 120000.
        Assert.Equal(120500, root.GetProperty("money").GetInt32());
        var host = root.GetProperty("host");
        Assert.Equal("g22000", host.GetProperty("IID").GetString());
        Assert.False(host.GetProperty("inApp").GetBoolean());
    }

    [Fact]
    public void Saying_no_to_the_store_buys_nothing()
    {
        var (root, _, _) = RunMenu(["wait 30", "press bt_goldshop", "wait 30", "press 1000w", "wait 30", "press store_confirm/no", "wait 30"]);
        Assert.Equal(500, root.GetProperty("money").GetInt32());
        Assert.True(root.GetProperty("host").GetProperty("inApp").GetBoolean());
    }

    [Fact]
    public void Host_messages_from_the_script_and_the_command_line_arrive_in_order()
    {
        var (root, _, _) = RunMenu(["wait 10", "host SetBUYID g10000", "host RecieveINAPP BUY_OK", "host Recieve AV_HIDE", "wait 5"],
            "--host-message", "SENDS=lost contact", "--host-message", "SetBUYID=g50000", "--host-message", "AndroidCall=CMD=LCK&LOCK=3");
        var host = root.GetProperty("host");
        // 500 from the new save plus 50000 for the purchase. Two product ids are sent, g50000 on
        // the command line and g10000 in the script ahead of BUY_OK, so the amount depends on
        // which one is in force when BUY_OK arrives.
        Assert.Equal(50500, root.GetProperty("money").GetInt32());
        Assert.Equal("lost contact", host.GetProperty("error_code").GetString());
        // The argument was AndroidCall=CMD=LCK&LOCK=3. Only its first equals sign parts the method
        // from the text; the later ones belong to the message.
        Assert.Equal(3, host.GetProperty("mLock").GetInt32());
        // The menu shows the banner; the host's switch hid it.
        Assert.False(root.GetProperty("platform").GetProperty("banner").GetBoolean());
    }

    [Fact]
    public async Task The_device_report_reaches_the_server_with_the_installation_id()
    {
        // Port 0 lets the system pick a free port, which is known only after Start and is then
        // handed to the game.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var dir = GameProcess.TempDir();
            // Start is used here and not Run, because Run would block until the game ended and the
            // connection has to be accepted while it is alive.
            using var game = GameProcess.Start(dir, ["--headless", "--frames", "600", "--server", "127.0.0.1:" + port], out var stdout, out var stderr);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            using var client = await listener.AcceptTcpClientAsync(timeout.Token);
            var stream = client.GetStream();
            var head = new byte[6];
            await stream.ReadExactlyAsync(head, timeout.Token);
            // Bytes 3 and 4 hold the message length, high byte first, and that length counts the 6
            // header bytes. With 0 and 100 there, the body is 94 bytes.
            int length = (head[3] << 8) | head[4];
            var body = new byte[length - 6];
            // One read from a TCP stream may return only part of a message, so ReadExactlyAsync
            // keeps reading until the body is full. It throws if the connection closes early or
            // the 60 second token fires.
            await stream.ReadExactlyAsync(body, timeout.Token);
            string line = Encoding.UTF8.GetString(body);
            var (code, output) = GameProcess.Finish(game, stdout, stderr, TimeSpan.FromSeconds(60), []);
            Assert.True(code == 0, output);

            string id = File.ReadAllText(Path.Combine(dir, "data", "network_id")).Trim();
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Matches("^CMD=NOT&GID=pq_varnholt&NID=" + id + "&TID=Varnholt EX&PAY=NO&FROM=AD&VER=[^&:]+&DID=[A-Za-z]+ [A-Za-z0-9]+\n$", line);

            // The id is the installation's: a second run keeps it.
            (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(60), "--headless", "--frames", "5");
            Assert.True(code == 0, output);
            Assert.Equal(id, File.ReadAllText(Path.Combine(dir, "data", "network_id")).Trim());
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void An_error_text_from_the_host_shows_on_the_logo_and_holds_it()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "s.txt");
        var dump = Path.Combine(dir, "d.json");
        File.WriteAllLines(script, ["wait 150", "dump " + dump, "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--script", script, "--host-message", "SENDS=E9 no licence");
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("logo", doc.RootElement.GetProperty("scene").GetString());
        // The scene is still the logo after 150 frames, so the error has kept the game from moving
        // on.
        Assert.Equal("ERROR E9 no licence", doc.RootElement.GetProperty("texts").GetProperty("text").GetString());
    }

    [Fact]
    public void A_damaged_network_id_is_replaced()
    {
        var dir = GameProcess.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // This text is not 32 hex digits, and it contains the ampersand that separates fields in
        // the device report.
        File.WriteAllText(Path.Combine(dir, "data", "network_id"), "not:an&id");
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(60), "--headless", "--frames", "5");
        Assert.True(code == 0, output);
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(Path.Combine(dir, "data", "network_id")).Trim());
    }

    [Fact]
    public void The_store_product_codes_are_settings()
    {
        // The settings are static, so they are reset before the test to start from the defaults
        // and again in the finally block for whatever runs next.
        Varnholt.Game.Platform.PlatformSettings.Reset();
        try
        {
            using var doc = JsonDocument.Parse("{\"products\": {\"g22000\": \"777\", \"g50000\": \"12a\", \"g1\": \"5\"}}");
            PlatformOptions.Read(doc.RootElement);
            var codes = Varnholt.Game.Platform.PlatformSettings.ProductCodes;
            // One case each: g10000 is not in the JSON and keeps its default, g22000 takes the new
            // all-digit code, and g50000 keeps its default because 12a is not all digits. The
            // unknown g1 is not added, hence the count of 3.
            Assert.Equal(("10010000", "777", "10050000"), (codes["g10000"], codes["g22000"], codes["g50000"]));
            Assert.Equal(3, codes.Count);
        }
        finally
        {
            Varnholt.Game.Platform.PlatformSettings.Reset();
        }
    }
}
