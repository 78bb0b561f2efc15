using System.Numerics;

namespace Quadrel.Engine;

/// <summary>An object template: builds a node tree; each instance gets its own copy.</summary>
public sealed class Template
{
    private readonly Action<Node> _build;

    /// <param name="name">the name of the instances' root node</param>
    /// <param name="build">adds components and children to a fresh root node</param>
    public Template(string name, Action<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Builds an instance at a world position and rotation, under <paramref name="parent"/> or at the top
    /// level. Creation callbacks of the new components run after the whole tree is built.
    /// </summary>
    public Node Instantiate(World world, Vector3 position, float rotation = 0f, Node? parent = null)
    {
        using (world.Batch())
        {
            var root = world.CreateNode(Name);
            if (parent is not null) root.SetParent(parent, keepWorldPosition: false);
            root.Position = position;
            root.Rotation = rotation;
            _build(root);
            return root;
        }
    }

    /// <summary>Builds an instance under <paramref name="parent"/> at the template's own local placement.</summary>
    public Node Instantiate(World world, Node parent)
    {
        using (world.Batch())
        {
            var root = world.CreateNode(Name, parent);
            _build(root);
            return root;
        }
    }
}
