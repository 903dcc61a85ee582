/*
 * Writes one colour through PlayerProfile.ColorSurrogate into an in-memory binary record and
 * decodes it again, checking the member names, their order and the values.
 */
using System.Formats.Nrbf;
using Skyhop.Engine;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

public class ColorSerializationSurrogateTests
{
    [Fact]
    public void A_colour_is_written_as_r_g_b_a_and_read_back_by_those_names()
    {
        var colour = new Color(0.25f, -0f, 1f, 0.5f);
        using var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            // Root id 1 and library id 2 must match the ids passed to Write.
            w.WriteHeader(1);
            w.WriteLibrary(2, "Skyhop.Engine");
            PlayerProfile.ColorSurrogate.Write(w, 1, 2, colour);
            w.WriteEnd();
        }
        stream.Position = 0;

        var record = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal(["r", "g", "b", "a"], record.MemberNames);
        Assert.Equal(colour, PlayerProfile.ColorSurrogate.Read(record));
    }
}
