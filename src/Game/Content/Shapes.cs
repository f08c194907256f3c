/*
 * Creates a new game object and material per call, while Box, Cylinder and Torus hand Add a key
 * spelled from their dimensions so that equal shapes share one mesh from the static cache.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Content;

/// <summary>Flat-coloured primitives for the screens' and the workbench's low-poly props.</summary>
public static class Shapes
{
    static readonly ContentCache<string, Mesh> Meshes = new();

    /// <summary>
    /// The key must name everything that shapes the mesh, since a key already cached returns the
    /// earlier mesh without running make; colour stays out of it because each object gets its own
    /// material.
    /// </summary>
    public static GameObject Add(Transform parent, string name, string meshKey, Func<Mesh> make, Color color, Vector3 position,
        Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.AddComponent<MeshFilter>().Mesh = Shared(meshKey, make);
        go.AddComponent<MeshRenderer>().SetSharedMaterials(new Material(name, color));
        return go;
    }

    /// <summary>
    /// The corner radius is 15% of the shortest side, so 4.4 by 0.2 by 3.2 gives 0.03; it follows
    /// from the size, so the key needs nothing more.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Vector3 size, Color color, Vector3 position) =>
        Add(parent, name, $"box {size}", () => MeshGenerators.RoundedBox(size, Math.Min(size.X, Math.Min(size.Y, size.Z)) * 0.15f),
            color, position);

    public static GameObject Cylinder(Transform parent, string name, float radius, float height, Color color, Vector3 position,
        Quaternion? rotation = null) =>
        Add(parent, name, $"cylinder {radius} {height}", () => MeshGenerators.Cylinder(radius, height), color, position, rotation);

    public static GameObject Torus(Transform parent, string name, float major, float minor, Color color, Vector3 position) =>
        Add(parent, name, $"torus {major} {minor}", () => MeshGenerators.Torus(major, minor, 40, 8), color, position);

    static Mesh Shared(string key, Func<Mesh> make) => Meshes.Get(key, _ => make());
}
