using System.Globalization;

namespace Host.Core;

public static partial class Utilities
{
    // Cards are numbered 0 to 51: rank = number / 4 + 2 (2 to 14), suit = number % 4.

    /// <summary>The names of the cards joined by single spaces; "" for an empty list.</summary>
    public static string getAllCardInt(List<int> cardList)
    {
        if (cardList == null || cardList.Count == 0) return string.Empty;
        return string.Join(" ", cardList.Select(getTypeCard));
    }

    /// <summary>Rank then suit, such as "2S", "TC" or "AH".</summary>
    public static string getTypeCard(int indexCard) => rankText(indexCard, "T") + getTypeOfCard(indexCard);

    /// <summary>The rank alone, with "10" for rank 10.</summary>
    public static string getValueOfCard(int cardInt) => rankText(cardInt, "10");

    /// <summary>The suit alone: "S", "C", "D" or "H"; "" for a negative remainder.</summary>
    public static string getTypeOfCard(int cardInt) => (cardInt % 4) switch
    {
        0 => "S",
        1 => "C",
        2 => "D",
        3 => "H",
        _ => string.Empty,
    };

    static string rankText(int card, string ten)
    {
        int rank = card / 4 + 2;
        if (card < 32) return rank.ToString(CultureInfo.InvariantCulture);
        return rank switch
        {
            10 => ten,
            11 => "J",
            12 => "Q",
            13 => "K",
            14 => "A",
            _ => string.Empty,
        };
    }
}
