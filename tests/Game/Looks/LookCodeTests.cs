/*
 * Checks the text codes that carry a look between players: encoding and decoding again, refusing
 * bad input with a reason, and reading codes of the first version. Most bad codes are made from a
 * freshly encoded sample by cutting or altering it. Where the packing has to be right and only the
 * content wrong, CodeOf packs bytes of the test's choice. Decode reports failure by returning null
 * and naming a problem, which the tests look up in the English terms.
 */
using DressUp.Looks;

namespace DressUp.Tests.Game.Looks;

public class LookCodeTests
{
    /// <summary>
    /// Mixes items with and without a colour, so that both forms pass through the code.
    /// </summary>
    private static readonly Look Sample = new("DollZoe", new[]
    {
        new LookItem("HairAfroBlack", null), new LookItem("DressPartyBow", "Rose"), new LookItem("ShoesFlatsPink", null),
        new LookItem("BgPark", null), new LookItem("PetPuppy", null), new LookItem("HatFlowerCrown", "Gold"),
    });

    [Fact]
    public void ACode_RoundTrips_AndIsShortAndPlain()
    {
        string code = LookCode.Encode(Sample);
        Assert.StartsWith("DRESSUP2-", code);
        Assert.True(code.Length < 260, $"{code.Length} characters: {code}");
        Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' in {code}"));
        // Blanks and line ends around a code, as copying often brings along, must not matter.
        Look? back = LookCode.Decode("  " + code + "\n", out string? problem, out _);
        Assert.Null(problem);
        Assert.True(Sample.SameAs(back));
        Assert.Equal("Rose", back!.Items[1].Colour);
    }

    public static TheoryData<string, string> Refused()
    {
        // The damaged rows are cut from a real code, so they follow the current encoding if it
        // changes.
        string code = LookCode.Encode(Sample);
        int mid = code.Length / 2;
        // Picks a letter that differs from the one in place: an 'A' becomes 'B', anything else
        // becomes 'A'. The altered code is therefore never equal to the good one.
        char flipped = code[mid] == 'A' ? 'B' : 'A';
        return new TheoryData<string, string>
        {
            { "", "no code" },
            { "hello there", "not a look code" },
            { code[..(code.Length - 12)], "damaged" },
            { code[..mid] + flipped + code[(mid + 1)..], "damaged" },
            { code[..^1] + (code[^1] == '0' ? '1' : '0'), "damaged" },
            { "DRESSUP1-" + "!!!!" + "-00000000", "damaged" },
            { "DRESSUP9-" + code["DRESSUP2-".Length..], "newer version" },
            { CodeOf("{\"format\":\"something-else\",\"version\":1}"u8.ToArray()), "cannot be read" },
            // A well-made code of text no look can hold: a lone surrogate escape, a bad UTF-8 byte.
            { CodeOf("{\"format\":\"dressup-look\",\"version\":1,\"doll\":\"DollMia\",\"items\":[{\"item\":\"\\ud800\"}]}"u8.ToArray()), "cannot be read" },
            { CodeOf([.. "{\"format\":\"dressup-look\",\"version\":1,\"doll\":\"Doll"u8, 0xff, .. "\",\"items\":[]}"u8]), "damaged" },
            { code[..mid] + '\ud800' + code[mid..], "damaged" },
            { "DRESSUP" + new string('A', 5000), "not a look code" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedOrForeignCode_IsRefusedWithAReason(string code, string reason)
    {
        // The inputs include an empty text, one of over 5000 characters and a lone surrogate; each
        // has to end in null and a problem, not in an exception.
        Assert.Null(LookCode.Decode(code, out string? problem, out _));
        // The problem is the term of the player's sentence.
        Assert.True(DressUp.Tests.Game.Language.TermTables.English.TryGet(problem!, out string sentence), problem);
        Assert.Contains(reason, sentence, StringComparison.OrdinalIgnoreCase);
    }

    // Written by the first version of the game, before looks kept the doll's own skin, eyes, lips and expression.
    internal const string FirstVersionCode = "DRESSUP1-TYyxDsIwEEP_5VjDwATKGHVgYYERdUjbK4q4YHRpWKr8OwcDYrLlZ3ulGZrjQp4m5VLqcyvAnRy9WEvCg_zO0QQRa3QmpxQNpoVzIX9dv87QMSYNGIJUpuZ-cff5vMQkUFuNEFS1eLOfhwOP_81wOwOZWt_e-1d246b69";

    [Fact]
    public void AFirstVersionCode_StillLoads_AsTheDrawnDoll()
    {
        Look? look = LookCode.Decode(FirstVersionCode, out string? problem, out _);
        Assert.Null(problem);
        Assert.Equal("DollMia", look!.Doll);
        Assert.Equal(["HairBobBlue", "DressSailor", "BgRoom"], look.Items.Select(i => i.Item));
        Assert.Equal("#7fb8ec", look.Items[1].Colour);
        // A first-version code says nothing of skin, eyes, lips or expression, and that absence
        // has to read as the drawn doll.
        Assert.True(look.Me.IsAsDrawn());
    }

    [Fact]
    public void TheDollsOwnLooks_GoIntoTheCode_AndComeBack()
    {
        // Uses 0 for one of the indexes, because a chosen first entry must not be confused with no
        // choice at all.
        var me = new DressUp.Dressup.Appearance(7, 0, 5, "wink");
        Look look = new(Sample.Doll, Sample.Items, me);
        Look? back = LookCode.Decode(LookCode.Encode(look), out _, out _);
        Assert.Equal(me, back!.Me);
        Assert.False(Sample.SameAs(back), "a look with another face is another look");
    }

    // A well-formed code (packed, with a right check) of any inside.
    private static string CodeOf(byte[] json)
    {
        // Needed only for the assertion further down that current codes start with "DRESSUP2-";
        // the code returned here carries the first version's prefix.
        string real = LookCode.Encode(new Look("X", Array.Empty<LookItem>()));
        using var packed = new MemoryStream();
        // The inner block closes the deflate stream before the bytes are taken, since closing it
        // writes the last compressed data. ToArray still works on the closed memory stream.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            deflate.Write(json);
        }
        // The check is a 32-bit FNV-1a hash over the bytes before packing, and relies on the
        // multiplication wrapping around. With no bytes it stays at the start value, 811c9dc5 in
        // hex.
        uint h = 2166136261;
        foreach (byte b in json)
        {
            h = (h ^ b) * 16777619;
        }
        // Turns Base64 into its URL form: no '=' padding, '-' for '+' and '_' for '/'.
        string body = Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.StartsWith("DRESSUP2-", real);
        // Eight lower-case hex digits with leading zeros, so a hash of 255 is written as 000000ff.
        return "DRESSUP1-" + body + "-" + h.ToString("x8");
    }
}
