using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>Draws skid marks under a wrecked traffic car's wheel; sits on the wheel collider's object.</summary>
public sealed class ApplySkidmark : Component
{
    public int lastSkidmark = -1;
    public SkidMarks? skidmarksManager;
    public Rigidbody? rigid;
    public WheelCollider? wheelCollider;
    private OnCollisionStopAI? car;

    protected override void Start()
    {
        var parent = Transform.Parent?.GameObject;
        rigid = parent?.GetComponent<Rigidbody>();
        car = parent?.GetComponent<OnCollisionStopAI>();
        wheelCollider = GetComponent<WheelCollider>();
        skidmarksManager = Scene.GetSystem<SkidMarks>();
    }

    protected override void Update()
    {
        // A sleeping wreck stands still: its mark has nowhere to go (thousands of them lie in a pile-up).
        if (car is not { Did: true } || wheelCollider is null || skidmarksManager is null || rigid is not { IsSleeping: false }) return;
        if (!wheelCollider.GetGroundHit(out var hit)) return;
        var at = hit.Point + 2f * rigid.Velocity * Time.DeltaTime;
        lastSkidmark = skidmarksManager.AddSkidMark(at, hit.Normal, 0f, lastSkidmark, 0);
    }
}
