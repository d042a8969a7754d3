// Template: a named builder of a scene-object tree. Awake runs after the whole tree is built,
// so components see the values the builder gave them.
namespace Wavebreaker.Platform;

public sealed class Template
{
    readonly Action<SceneObject> build;
    public string name { get; }

    /// <param name="build">Fills the new root object: components, fields and children.</param>
    public Template(string name, Action<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = Engine.Current;
        engine.BeginBuild();
        SceneObject root;
        try
        {
            root = new SceneObject(name) { template = this };
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.position = position;
            root.transform.rotation = rotation;
            build(root);
        }
        finally { engine.EndBuild(); }
        return root;
    }

    /// <summary>Instantiates under a parent at the parent's origin.</summary>
    public SceneObject Instantiate(Transform parent)
    {
        var engine = Engine.Current;
        engine.BeginBuild();
        SceneObject root;
        try
        {
            root = new SceneObject(name) { template = this };
            root.transform.SetParent(parent, false);
            build(root);
        }
        finally { engine.EndBuild(); }
        return root;
    }

    public override string ToString() => name;
}
