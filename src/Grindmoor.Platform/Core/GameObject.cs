namespace Grindmoor.Platform.Core;

/// <summary>
/// A named object with a transform and components. An object outside any scene is a template:
/// inert until copied into a scene with <see cref="Scene.Instantiate(GameObject)"/>.
/// </summary>
public sealed partial class GameObject
{
    /// <summary>An independent copy of this tree in no scene, as inert as a template: to change and look at, never to play.</summary>
    public GameObject CopyInert() => ObjectCopier.Copy(this);

    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer from 0 to 31; 0 is the default, 2 is ignored by default ray casts.</summary>
    public int Layer
    {
        get => layer;
        set => layer = (uint)value < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers go from 0 to 31.");
    }

    private int layer;

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Order of entry into the scene; start steps run across objects in this order.</summary>
    internal long SceneOrder { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Asked to be removed; the removal takes effect at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void ParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (parentScene is not null && Scene != parentScene) parentScene.Adopt(this);
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        foreach (var c in Components) c.RefreshActive();
        if (now) Scene?.WakeIfReady(this);
        foreach (var child in Transform.Children) child.GameObject.RefreshActive();
    }

    public override string ToString() => Name;
}
