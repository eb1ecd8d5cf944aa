using System.Globalization;
using System.Text;

namespace ParkLine.Game.Editor;

/// <summary>How the autopilot did on a course with one car: cleared or not, the hits, the time and, for a failed run,
/// why it failed in a player's words.</summary>
public sealed record CarProof(int Car, bool Cleared, int Hits, double Seconds, string Reason, string? Replay = null)
{
    /// <summary>Cleared without a touch: the only run that counts towards the badge.</summary>
    public bool Clean => Cleared && Hits == 0;

    /// <summary>One line of JSON: {"car":N,"cleared":true,"hits":0,"seconds":S,"reason":""}.</summary>
    public string ToJson()
    {
        var b = new StringBuilder(96);
        b.Append(CultureInfo.InvariantCulture, $"{{\"car\":{Car},\"cleared\":{(Cleared ? "true" : "false")},\"hits\":{Hits},\"seconds\":{Seconds:0.00},\"reason\":\"");
        foreach (char c in Reason)
        {
            if (c is '"' or '\\') b.Append('\\').Append(c);
            else if (char.IsControl(c)) b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else b.Append(c);
        }
        return b.Append("\"}").ToString();
    }
}
