using System.Collections;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>Removes its object 9 seconds of game time after it starts (short-lived effects).</summary>
public sealed class DestroyAfterTime : Component
{
    public const float Lifetime = 9f;

    protected override void Start() => StartRoutine(Expire());

    private IEnumerator Expire()
    {
        yield return new WaitForSeconds(Lifetime);
        Scene.Destroy(GameObject);
    }
}
