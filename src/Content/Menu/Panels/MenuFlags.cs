// MenuFlags: the flag catalogue of the menu's panels: the drawn flags in index order, each with its language.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

static class MenuFlags
{
    public static Flags Catalogue()
    {
        var flags = new Flags();
        var sprites = UiSprites.Flags;
        int languages = Enum.GetValues<Flags.Languages>().Length;
        for (int i = 0; i < sprites.Length; i++)
            flags.flagProperties.Add(new Flags.FlagProperties { flagSprite = sprites[i], language = (Flags.Languages)(i % languages) });
        return flags;
    }
}
