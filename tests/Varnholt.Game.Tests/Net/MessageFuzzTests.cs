/*
 * Builds random message texts and reads each with the client's Jstring and the server's
 * MessageFields, which must agree on the values. Message makes the texts, and Fuzz.Run supplies
 * the random source for each round.
 */
using Varnholt.Game.Net;
using Varnholt.Server;
using Varnholt.Tests;

namespace Varnholt.Game.Tests.Net;

/// <summary>Message texts from a hostile server: reading them never throws, and the game and the server read them alike.</summary>
public class MessageFuzzTests
{
    private static string Message(Random r)
    {
        var pieces = new List<string>();
        for (int k = r.Next(0, 12); k > 0; k--)
        {
            // About a quarter of the keys are CMD, so repeated keys turn up often.
            string key = r.Next(4) == 0 ? "CMD" : Fuzz.Text(r, 6);
            // The forms are a bare key, an int value, a number too large even for a long, and, in
            // two cases of five, free text.
            pieces.Add(r.Next(5) switch
            {
                0 => key,
                1 => key + "=" + r.Next(int.MinValue, int.MaxValue),
                2 => key + "=" + Fuzz.Text(r, 3) + "99999999999999999999",
                _ => key + "=" + Fuzz.Text(r, 20),
            });
        }
        // A doubled separator leaves empty fields between the pieces.
        return string.Join(r.Next(6) == 0 ? "&&" : "&", pieces);
    }

    [Fact]
    public void Random_message_texts_read_without_throwing_and_as_the_server_reads_them()
    {
        Fuzz.Run("message texts", 3000, 51, (i, r) =>
        {
            string text = Message(r);
            var j = new Jstring(text);
            var fields = MessageFields.Parse(text);

            foreach (var f in fields)
            {
                // For a repeated key, both readers must pick the same occurrence.
                Assert.Equal(MessageFields.Find(fields, f.Key), j.getParamStr(f.Key));
                Assert.True(j.findCMD(f.Key));
                _ = j.getParamInt(f.Key);
                _ = j.getParamBIN(f.Key);
            }
            Assert.Equal(MessageFields.Find(fields, "CMD"), j.getCMD());
            Assert.Equal(text, j.getMsg());
            _ = j.checkVer(Fuzz.Text(r, 8), Fuzz.Text(r, 8));
            // Taking every field out leaves an empty message.
            foreach (var key in fields.Select(f => f.Key).Distinct())
                while (j.findCMD(key)) j.getParamStrDel(key);
            // A key may occur several times, hence the deletion loop above runs until findCMD no
            // longer finds it.
            Assert.Equal("", j.MakeMSG());
        });
    }
}
