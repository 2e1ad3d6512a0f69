/*
 * Sends random operations and texts to MainData.HostMessage and checks that nothing throws and
 * that the stored state stays consistent. Operation picks a name and Text builds a payload to suit
 * it from Value, Junk and the word lists, so that many messages come close to valid ones. Each run
 * has its own HostStage, while three counters run on across the runs and prove at the end that
 * reports, credits and notices did occur.
 */
using System.Text;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;
using Varnholt.Tests;

namespace Varnholt.Game.Tests.Platform;

[Collection(GameWorldCollection.Name)]
public class HostFuzzTests
{
    private static readonly string[] Commands = ["SET", "NOT", "ERR", "XUX", "ADG", "LCK", "", "xux", "CMD"];
    private static readonly string[] Keys = ["CMD", "TXT", "URL", "AID", "LCK", "LOCK", "", "=", "&"];
    private static readonly string[] Answers = ["BUY_AN_T", "BUY_OK", "BUY_NO", "BUY_START", "buy_ok", ""];

    /// <summary>
    /// Seven rolls in ten give a real host operation. The rest give random text, a real name in
    /// lower case, or a name such as Save that the host must not reach.
    /// </summary>
    private static string Operation(Random r) => r.Next(10) switch
    {
        0 => Fuzz.Text(r, 12),
        1 => MainData.HostOperations[r.Next(MainData.HostOperations.Length)].ToLowerInvariant(),
        2 => new[] { "ResetData", "Save", "Init", "AddMovey", "SetMovey", "Awake", "OnDestroy" }[r.Next(7)],
        _ => MainData.HostOperations[r.Next(MainData.HostOperations.Length)],
    };

    /// <summary>
    /// Latin-1 maps each byte to one character, so control codes and separators turn up too.
    /// </summary>
    private static string Junk(Random r)
    {
        var bytes = new byte[r.Next(0, 80)];
        r.NextBytes(bytes);
        return Encoding.Latin1.GetString(bytes);
    }

    private static string Value(Random r) => r.Next(6) switch
    {
        0 => r.Next(-3, 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 => "https://example.org/" + Fuzz.Text(r, 10),
        2 => Junk(r),
        3 => "99999999999999999999",
        _ => Fuzz.Text(r, 40),
    };

    /// <summary>
    /// The roll from 0 to 3 decides how well the text fits. AndroidCall gets up to five pairs on 0
    /// to 2, about one in five without its equals sign; Recieve gets a known switch on 0 and 1 and
    /// a free value on 2. A 3 gives junk for any operation.
    /// </summary>
    private static string Text(Random r, string op) => (op, r.Next(4)) switch
    {
        ("AndroidCall", < 3) => string.Join("&", Enumerable.Range(0, r.Next(0, 6)).Select(_ =>
            Keys[r.Next(Keys.Length)] + (r.Next(5) == 0 ? "" : "=" + (r.Next(2) == 0 ? Commands[r.Next(Commands.Length)] : Value(r))))),
        ("RecieveINAPP", < 3) => Answers[r.Next(Answers.Length)],
        ("SetBUYID", < 3) => new[] { "g10000", "g22000", "g50000", "g0", "" }[r.Next(5)],
        ("Recieve", < 2) => r.Next(2) == 0 ? "AV_HIDE" : "AV_UNHIDE",
        ("SetDID", < 3) => string.Join(":", Enumerable.Range(0, r.Next(0, 7)).Select(_ => Value(r))),
        (_, 3) => Junk(r),
        _ => Value(r),
    };

    [Fact]
    public void Random_host_messages_never_throw_and_leave_only_valid_saves()
    {
        int reports = 0, credited = 0, notices = 0;
        // 100 runs of 100 messages: 10,000 in CI.
        Fuzz.Run("host messages", 100, 22, (i, r) =>
        {
            using var h = new HostStage();
            h.Today = h.Today.AddDays(r.Next(0, 60));
            for (int m = 0; m < 100; m++)
            {
                string op = Operation(r);
                // Calls the main object directly, without the queue, so ten messages can arrive
                // between two frames.
                h.Main.HostMessage(op, Text(r, op));
                if (m % 10 == 9) h.Frames(1);
                if (App.QuitRequested) break;
            }
            h.Frames(2);
            // A new game starts with 500 gold, so a higher balance means that a message led to a
            // credit.
            if (h.Main.GetMoney() > 500) credited++;
            notices += HostStage.All<PopNotice>().Count;
            string stored = Prefs.GetString("savedata", "");
            if (stored.Length > 0) Assert.True(SaveData.TryRead(stored, out _), "saved game unreadable: " + stored);
            Assert.True(h.Main.GetMoney() >= 0);
            if (Prefs.HasKey("sv_money")) Assert.Equal(h.Main.GetMoney(), Prefs.GetInt("sv_money"));
            if (Prefs.HasKey("sv_inappday")) Assert.InRange(Prefs.GetInt("sv_inappday"), 1, 31);
            // Whatever arrived, the device report went out at most once and only as a well-formed line.
            lock (h.Main.network!)
            {
                Assert.InRange(h.Main.network!.sendData.Count, 0, 1);
                reports += h.Main.network.sendData.Count;
                foreach (var line in h.Main.network.sendData)
                {
                    Assert.StartsWith("CMD=NOT&GID=pq_varnholt&NID=", line);
                    // The eight fields are CMD, GID, NID, TID, PAY, FROM, VER and DID; a separator
                    // let through from a SetDID text would raise the count.
                    Assert.Equal(8, new Varnholt.Game.Net.Jstring(line.TrimEnd('\n')).getMsg().Split('&').Length);
                }
            }
        });
        // The generator reaches the flows it is meant to shake.
        Assert.True(reports > 0 && credited > 0 && notices > 0, $"reports {reports}, credited {credited}, notices {notices}");
    }
}
