/*
 * Plays a fixed three-round fight and returns the whole story as one string. Summary owns the
 * roster, the morale array and the StringBuilder; each round goes through Tell, which brackets the
 * text that the round's lambda appends, and Strike sets the damage. After the last round,
 * Describe, Rank and Best read the final fighters for the closing part. The input is all
 * constants, so the text is the same on each call.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Host.FixMath;

/// <summary>
/// The short battle chronicle the game logs at start: three rounds among three fighters told with records and
/// `with`, switch expressions and patterns, interpolation in loops, string + char, a string switch, tuples,
/// local functions, a static lambda, a span loop, a using declaration and fixed-point morale.
/// </summary>
public static class Chronicle
{
    public record Fighter(string Name, int Hp, int Attack)
    {
        public bool Alive => Hp > 0;
    }

    public sealed class Banner
    {
        public string Title { get; init; }

        public char Mark { get; init; } = '*';
    }

    sealed class Section : IDisposable
    {
        readonly StringBuilder text;

        public Section(StringBuilder text, string name)
        {
            this.text = text;
            text.Append(" [").Append(name);
        }

        public void Dispose() => text.Append(']');
    }

    public static string Summary()
    {
        var banner = new Banner { Title = "Chronicle", Mark = '#' };
        var fighters = new List<Fighter> { new("knight", 30, 7), new("archer", 18, 9), new("golem", 45, 4) };
        // The title between the marks makes this string concatenation, "#Chronicle#"; two chars
        // added directly would give an int.
        var text = new StringBuilder(banner.Mark + banner.Title + banner.Mark);
        Func<int, int> doubled = static x => x * 2;
        var morale = new XNumber[fighters.Count];
        for (int i = 0; i < morale.Length; i++) morale[i] = XNumber.one;

        for (int round = 1; round <= 3; round++)
        {
            // Tell runs the lambda before it returns, so the captured round still holds this
            // round's number.
            Tell(text, "round " + round, () =>
            {
                for (int i = 0; i < fighters.Count; i++)
                {
                    var (name, _, attack) = fighters[i];
                    // The target shifts with the round: knight (0) strikes archer (1) in round 1
                    // and golem (2) in round 2. In round 3, (i + 3) % 3 is i, so each fighter
                    // strikes itself.
                    int j = (i + round) % fighters.Count;
                    Fighter foe = fighters[j];
                    int dealt = Strike(attack, foe, round, doubled);
                    // The record is replaced in its slot, so later strikes in the same round see
                    // the reduced Hp, while foe keeps the old copy. Hp stops at 0: the archer's
                    // last hit is 18 against 7.
                    fighters[j] = foe with { Hp = Math.Max(0, foe.Hp - dealt) };
                    // Morale loses the full blow, including any part beyond the Hp that was left.
                    morale[j] -= XNumber.create_row(dealt << 6);
                    text.Append($" {name}>{foe.Name}={dealt}");
                }
            });
        }

        foreach (Fighter f in fighters) text.Append(' ').Append(Describe(f));
        text.Append(" ranks=");
        foreach (Fighter f in fighters) text.Append(Rank(f.Name));
        ReadOnlySpan<char> title = banner.Title.AsSpan();
        int vowels = 0;
        foreach (char c in title)
        {
            if (c is 'a' or 'e' or 'i' or 'o' or 'u') vowels++;
        }
        (int best, int total) = Best(fighters);
        text.Append($" vowels={vowels} best={fighters[best].Name} total={total} morale={morale[0].raw},{morale[1].raw},{morale[2].raw}");
        return text.ToString();
    }

    static void Tell(StringBuilder text, string name, Action body)
    {
        // Disposal at the end of the method writes the closing bracket after the body's text, even
        // if the body throws.
        using var section = new Section(text, name);
        body();
    }

    /// <summary>
    /// The first matching arm wins, so the golem's halving also beats the doubling of round 3.
    /// Integer division rounds down: 7 against the golem deals 3.
    /// </summary>
    static int Strike(int attack, Fighter foe, int round, Func<int, int> doubled) => (foe, round) switch
    {
        ({ Name: "golem" }, _) => attack / 2,
        (_, 3) => doubled(attack),
        ({ Hp: < 10 }, _) => attack + 1,
        _ => attack,
    };

    static string Describe(Fighter f) => f switch
    {
        { Alive: false } => f.Name + " fell",
        { Hp: < 10 } => f.Name + " barely stands (" + f.Hp + ")",
        _ => $"{f.Name} holds ({f.Hp})",
    };

    static char Rank(string name)
    {
        switch (name)
        {
            case "knight": return 'K';
            case "archer": return 'A';
            case "golem": return 'G';
            case "mage": return 'M';
            case "thief": return 'T';
            case "cleric": return 'C';
            case "dragon": return 'D';
            default: return '?';
        }
    }

    /// <summary>
    /// The strict comparison keeps the earlier fighter on a tie. The final Hp of 3, 0 and 36 gives
    /// index 2 and total 39. An empty list gives (0, 0), so the caller needs a fighter before it
    /// indexes with the result.
    /// </summary>
    static (int Index, int Total) Best(List<Fighter> fighters)
    {
        int best = 0, total = 0;
        for (int i = 0; i < fighters.Count; i++)
        {
            total += fighters[i].Hp;
            if (IsBetter(fighters[i], fighters[best])) best = i;
        }
        return (best, total);

        static bool IsBetter(Fighter a, Fighter b) => a.Hp > b.Hp;
    }
}
