// MoreGames: the animated "more games" button: a flip-book of sprites, and a click that opens the address set on it.
namespace Wavebreaker.Game;

public class MoreGames : Component
{
    public Image? image;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    /// <summary>Seconds each picture is shown.</summary>
    public float spriteChangeDelay = 0.1f;
    public bool isDone;

    public override void Awake() => image ??= GetComponent<Image>();

    public override void OnEnable() => StartRoutine(FlipBook());

    IEnumerator<object?> FlipBook()
    {
        int index = 0;
        while (!isDone)
        {
            if (sprites.Length == 0) yield break;
            if (index >= sprites.Length) index = 0;
            yield return Wait.Seconds(spriteChangeDelay);
            if (image != null) image.sprite = sprites[index];
            index++;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Opens the address in the system browser; anything but an http, https or market link is refused.</summary>
    public void MoreGamesClicked(string url) => KitDoor.OpenMoreGames(url);
}
