// OrvoIAPCustomEventRestore: the restore component's outcome event, with the product id (or "" on failure).
namespace Wavebreaker.Kit.OrvoNativeIAP;

public sealed class OrvoIAPCustomEventRestore : UiEvent<string> { }
