// RankUIButton: the widgets of one row of the ranking board.
namespace Wavebreaker.Game;

public class RankUIButton : Component
{
    /// <summary>The row's bar.</summary>
    public Image? bgImage;
    /// <summary>Crown or shield.</summary>
    public Image? rankImage;
    public Text? rankText;
    public Image? flagImage;
    public Text? nameText;
    /// <summary>The score.</summary>
    public Text? numText;

    /// <summary>A generated row: bar, badge, rank, flag, name and score.</summary>
    public void DisplayUI(Sprite? barImage, Sprite? rank, int rankNo, Sprite? flag, string name, int num)
    {
        if (bgImage != null) bgImage.sprite = barImage;
        if (rankImage != null) rankImage.sprite = rank;
        SetText(rankText, rankNo);
        if (flagImage != null) flagImage.sprite = flag;
        if (nameText != null) nameText.text = name;
        SetText(numText, num);
        rankImage?.SetNativeSize();
    }

    /// <summary>The player's own row.</summary>
    public void DisplayUI(int rankNo, string name, int num, Sprite? flagSprite)
    {
        SetText(rankText, rankNo);
        if (nameText != null) nameText.text = name;
        SetText(numText, num);
        if (flagImage != null) flagImage.sprite = flagSprite;
    }

    static void SetText(Text? t, int value)
    {
        if (t != null) t.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
