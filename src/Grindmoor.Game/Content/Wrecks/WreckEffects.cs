using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// The effect templates of the wrecks: the burning wreck, the blast of an explosion, a wreck's explosion
/// (the blast, then embers and smoke off the burnt body) and a piece of debris. Each part is a child object
/// with one particle effect, placed where it reads best on a car; fires and blasts also throw a warm light.
/// </summary>
public static class WreckEffects
{
    public const float DebrisMass = 12f;

    /// <summary>Flames out of the body, a glow around them, and a column of black smoke above; it burns as long as the wreck.</summary>
    public static GameObject BurningWreck()
    {
        var fire = new GameObject("WreckFire");
        Part(fire, "Smoke", WreckParticles.FireSmoke, new Vector3(0f, 2.6f, 0f));
        Part(fire, "Glow", WreckParticles.FireGlow, new Vector3(0f, 1.4f, 0f));
        Part(fire, "Flames", WreckParticles.Flames, new Vector3(0f, 1f, 0f));
        Part(fire, "Core", WreckParticles.FlameCore, new Vector3(0f, 1f, 0f));
        Light(fire, new PointLight { Range = 14f, Intensity = 1.1f }, new Vector3(0f, 1.6f, 0f));
        return fire;
    }

    /// <summary>
    /// A flash, a fireball, flung sparks, a shock of smoke and a rising black plume, <paramref name="lift"/>
    /// metres up from the object; all stop emitting on their own. The glowing parts come last, so they are
    /// drawn over the smoke.
    /// </summary>
    public static GameObject Blast(string name, float lift = 0f)
    {
        var blast = new GameObject(name);
        var at = new Vector3(0f, lift, 0f);
        Part(blast, "Shock", WreckParticles.Shock, at);
        Part(blast, "Plume", WreckParticles.Plume, at);
        Part(blast, "Fireball", WreckParticles.Fireball, at);
        Part(blast, "Flash", WreckParticles.Flash, at);
        Part(blast, "Sparks", WreckParticles.BlastSparks, at);
        Light(blast, new PointLight { Color = new Color(1f, 0.7f, 0.35f), Range = 24f, Intensity = 2.6f, FadeTime = 1.4f }, at + new Vector3(0f, 1.5f, 0f));
        return blast;
    }

    /// <summary>The blast, then the burnt body glows, sheds embers and smokes for a while.</summary>
    public static GameObject WreckExplosion()
    {
        var explosion = Blast("WreckExplosion");
        Part(explosion, "Smoulder", WreckParticles.SmoulderSmoke, Vector3.Zero);
        Part(explosion, "EmberGlow", WreckParticles.EmberGlow, Vector3.Zero);
        Part(explosion, "Embers", WreckParticles.Embers, Vector3.Zero);
        return explosion;
    }

    /// <summary>A panel-sized piece that flies off tumbling, with a flash where it tears off; gone after a while, so wrecks stay cheap.</summary>
    public static GameObject Debris()
    {
        var go = new GameObject("WreckDebris");
        go.AddComponent(new FlyingDebris { Shapes = DebrisShape.All });
        var first = DebrisShape.All[0];
        MeshRenderer.Attach(go, first.Mesh, new Material("Debris", first.Color) { Gloss = first.Gloss }, new Material("Debris Metal", DebrisShape.BareMetal) { Gloss = 0.6f });
        go.AddComponent(new BoxCollider { Size = DebrisShape.HalfSize * 2f });
        go.AddComponent(new Rigidbody { Mass = DebrisMass, Interpolation = true });
        go.AddComponent(new ParticleSystem { Settings = WreckParticles.DebrisFlash });
        go.AddComponent<DestroyAfterTime>();
        return go;
    }

    /// <summary>The warm light a fire or a blast throws on the cars and the road round it.</summary>
    private static void Light(GameObject parent, PointLight light, Vector3 at)
    {
        var go = new GameObject("Light");
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = at;
        go.AddComponent(light);
    }

    private static void Part(GameObject parent, string name, ParticleSettings settings, Vector3 at)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = at;
        part.AddComponent(new ParticleSystem { Settings = settings });
    }
}
