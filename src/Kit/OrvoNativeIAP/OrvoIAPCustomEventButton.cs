// OrvoIAPCustomEventButton: a purchase button's outcome event, wired in the scene.
namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPCustomEventButton : UiEvent { }
