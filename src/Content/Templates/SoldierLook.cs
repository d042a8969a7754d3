// SoldierLook: dresses an enemy soldier for the behaviour it drew at start (sentry, patrol or hunter), once, after
// every start of its frame has run, and folds its parts into a few meshes; then it sleeps.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Templates;

public sealed class SoldierLook : Component
{
    public SoldierKit kit { get; private set; } = SoldierKit.Patrol;

    public override void LateUpdate()
    {
        var ai = GetComponent<EnemyController>();
        if (ai != null)
        {
            kit = Models.KitOf(ai.enemyType);
            Models.Dress(sceneObject, kit, SoldierBody.CompanionUniform);
        }
        if (transform.Find("Body") is { } body) ModelParts.Merge(body.sceneObject);
        enabled = false;
    }
}
