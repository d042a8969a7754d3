// CrossPromoModel: where the cross-promotion icon sits on one screen.
namespace Wavebreaker.Kit;

[Serializable]
public sealed class CrossPromoModel
{
    public CrossPromoClientController.ScreeName _screenName;
    public CrossPromoClientController.StatusOfCrossButtonShow hideButtonShowstatus;
    public AnchorPresets anchorPreset = AnchorPresets.TopLeft;
    /// <summary>x and y are the anchored position; z is not used.</summary>
    public Vector3 iconPosition;
    public Vector2 iconSize = new(110, 110);
}
