// SoundPlayer: the game's one sound player object with its clips. Any scene may build it; the first one built
// survives scene loads and later copies remove themselves.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Match;

public static class SoundPlayer
{
    public static SoundManager Build()
    {
        var engine = Engine.Current;
        engine.BeginBuild();
        try
        {
            var o = new SceneObject("SoundManager");
            var source = o.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
            source.volume = 0.8f;
            source.music = true; // its clip is the menu music; the interface sounds are one-shots
            var sound = o.AddComponent<SoundManager>();
            sound.btnClickAudio = Sounds.Sounds.ButtonClick;
            sound.mainMenuAudio = Sounds.Sounds.MenuLoop;
            sound.playerDieAudio = Sounds.Sounds.Death;
            sound.inAppSound = Sounds.Sounds.Purchased;
            sound.headShotSound = Sounds.Sounds.HeadShot;
            // No match music: the match is scored by its own sounds.
            sound.gamePlayAudio = null;
            return sound;
        }
        finally { engine.EndBuild(); }
    }
}
