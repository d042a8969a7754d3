// OrvoIAPStore: where the kit finds the game's store purchaser; none means purchases do nothing.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public static class OrvoIAPStore
{
    public static IOrvoIAPStore? purchaser;
}
