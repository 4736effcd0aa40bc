using System.Collections;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.World;

public sealed partial class OnCollisionStopAI
{
    public const float TyreMass = 100f;
    public const float ExplosionForce = 1100f;
    public const float ExplosionRadius = 5f;

    /// <summary>Metres per second a loose tyre is thrown out sideways.</summary>
    public const float TyreShove = 3f;

    /// <summary>Seconds the smoke and sparks of a later crash stay.</summary>
    public const float EffectLife = 20f;

    /// <summary>Seconds after a crash when the wreck is stripped.</summary>
    public const float StripDelay = 1.5f;

    public static readonly Vector3 DebrisOffset = new(0f, 1.5f, 0f);

    /// <summary>Paints the car, and its further painted parts, in one random colour.</summary>
    public void changeColor()
    {
        if (nocolorchang) return;
        Colorsaved = Random.ColorHsv(0f, 1f, 0f, 1f, 0f, 1f);
        Paint(GetComponent<MeshRenderer>(), Colorsaved);
        foreach (var part in MoreColorChange) Paint(part?.GetComponent<MeshRenderer>(), Colorsaved);
    }

    /// <summary>Every crash has its wheels checked; one crash in ten also takes them off.</summary>
    public void WheelsDestroy()
    {
        int draw = Random.IntInclusive(0, 9);
        WorldEvents.Of(Scene).RaiseCarDamaged(this, CarDamage.WheelCheck);
        if (draw == 0) AlwaysWheelsDestroy();
    }

    /// <summary>Takes the wheel colliders away and lets the tyres roll off as bodies of their own.</summary>
    public void AlwaysWheelsDestroy()
    {
        Scene.Destroy(GetComponent<TrafficAi>());
        Scene.Destroy(GetComponent<TrafficCarMover>());
        Scene.Destroy(GetComponent<TrafficPathFollower>());
        if (GetComponent<TrafficWheelDriver>() is not { } driver) return;
        // Off at once as well: until the end of the frame a wheel's ray would find its own loose tyre and mark the air.
        foreach (var wheel in driver.WheelColliders)
        {
            if (wheel is null) continue;
            wheel.GameObject.SetActive(false);
            Scene.Destroy(wheel.GameObject);
        }
        var car = GetComponent<Rigidbody>();
        // Each tyre leaves from its pose at rest: the turn drawn on it hangs on whether the camera saw it (a tyre is round).
        driver.Rest();
        foreach (var tyre in driver.TyreMeshes)
        {
            if (tyre is null || tyre.GameObject.IsDestroyed) continue;
            var go = tyre.GameObject;
            tyre.SetParent(null, keepWorldPose: true);
            // The hull is the tyre's far model: lighter, and free of dents, which fall where the tyre was drawn turned.
            if (go.GetComponent<MeshCollider>() is null && go.GetComponent<MeshFilter>() is { } filter && (filter.FarMesh ?? filter.SharedMesh) is { } mesh)
                go.AddComponent(new MeshCollider { Convex = true }).SetMesh(mesh.GetVertices(), []);
            // A tyre that came off earlier in this frame keeps its body and mass.
            var body = go.GetComponent<Rigidbody>();
            if (body is null)
            {
                body = go.AddComponent(new Rigidbody { Mass = TyreMass });
                RollAway(body, car?.Velocity ?? Vector3.Zero, driver.TyreRadius);
            }
            body.Interpolation = true;
        }
        Scene.Destroy(driver);
    }

    /// <summary>
    /// Sends a loose tyre off on its own: the car's speed, a shove out of the wheel arch and up, and the spin
    /// of a wheel rolling at that speed, so it rolls away instead of dropping where it was.
    /// </summary>
    private void RollAway(Rigidbody tyre, Vector3 carVelocity, float radius)
    {
        var outward = Transform.Right * MathF.Sign(Vector3.Dot(tyre.Transform.Position - Transform.Position, Transform.Right));
        var velocity = carVelocity + outward * TyreShove + Vector3.UnitY * (TyreShove * 0.5f);
        var flat = velocity with { Y = 0f };
        tyre.Velocity = velocity;
        tyre.AngularVelocity = Vector3.Cross(Vector3.UnitY, flat) / MathF.Max(radius, 0.1f);
    }

    /// <summary>Four to six pieces of debris fly off the car; none on the lowest graphics level.</summary>
    public void spawnParticles()
    {
        if (Scene.GetSystem<WreckQueue>().Quality == 0) return;
        v = DebrisOffset;
        if (Particles is null) return;
        int n = Random.IntInclusive(3, 5);
        for (int i = 0; i <= n; i++)
        {
            var piece = Scene.Instantiate(Particles, Transform);
            piece.Transform.LocalPosition = v;
            piece.Transform.LocalRotation = Random.Rotation();
            piece.Transform.SetParent(null, keepWorldPose: true);
        }
    }

    /// <summary>The crashed look in the car's own colour; five times in eleven the car also explodes.</summary>
    public void changeTexture()
    {
        var body = GetComponent<MeshRenderer>();
        if (body is not null && (is2 ? CrashedTXT2 : CrashedTXT1) is { } crashed)
        {
            body.Material = crashed;
            if (!nocolorchang) body.Material.BaseColor = Colorsaved;
            if (CrashedGlass is not null) body.SetSharedMaterial(GlassSlot, CrashedGlass);
        }
        if (Random.IntInclusive(0, 10) > 4) return;
        PlayOne(ExplosionSound);
        WorldEvents.Of(Scene).RaiseCarDamaged(this, citern ? CarDamage.TankerExplosion : CarDamage.Explosion);
        AlwaysWheelsDestroy();
        Paint(body, Color.Black);
        var centre = Transform.TransformPoint(v);
        if (ExplosionPrefab is not null)
        {
            var blast = Scene.Instantiate(ExplosionPrefab, Transform);
            blast.Transform.LocalPosition = v;
            blast.Transform.LocalRotation = Random.Rotation();
            centre = blast.Transform.Position;
        }
        GetComponent<Rigidbody>()?.AddExplosionForce(ExplosionForce, centre, ExplosionRadius);
    }

    /// <summary>Sets the wreck on fire at a world position; the fire rides with it.</summary>
    public void FireS(Vector3 position)
    {
        if (Fire is null) return;
        var fire = Scene.Instantiate(Fire, Transform);
        fire.Transform.Position = position;
    }

    private IEnumerator DeleteParticles()
    {
        yield return new WaitForSeconds(EffectLife);
        foreach (var effect in EB) Scene.Destroy(effect);
    }

    /// <summary>Strips the wreck of its driving; on the lowest graphics level also of its denting and sound.</summary>
    private IEnumerator DeleteCar()
    {
        yield return new WaitForSeconds(StripDelay);
        RemoveDriving();
        if (Scene.GetSystem<WreckQueue>().Quality != 0) yield break;
        Scene.Destroy(GetComponent<MeshDeformer>());
        Scene.Destroy(GetComponent<AudioSource>());
    }

    private static void Paint(MeshRenderer? renderer, Color color)
    {
        if (renderer is { SharedMaterials.Length: > 0 }) renderer.Material.BaseColor = color;
    }
}
