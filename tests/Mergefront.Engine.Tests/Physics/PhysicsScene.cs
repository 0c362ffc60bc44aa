/*
 * Builds a fresh World with a single empty scene for one test, then places configured colliders in
 * it and steps time. Sphere, Box and Capsule hand their sizes to Add as a setup callback; Add
 * makes the object, runs the callback and gives the object to Scene. A test then queries Physics
 * directly or calls Frame to run steps of 1/60 second.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

/// <summary>A world with one empty scene loaded, and shorthands for placing colliders in it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        World = new World();
        World.SetBuildList(new[] { new SceneEntry("t", _ => { }) });
        Scene = World.LoadScene(0);
    }

    public World World { get; }
    public Scene Scene { get; }
    public PhysicsWorld Physics => World.physics;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) World.Frame(1f / 60);
    }

    /// <summary>
    /// Position, rotation and setup are applied before Scene.Adopt, so the scene receives a
    /// finished collider. Whatever a test changes on the returned collider happens after it has
    /// joined the scene.
    /// </summary>
    public T Add<T>(string name, Vector3 position, int layer = 0, Action<T>? setup = null, Quaternion? rotation = null)
        where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        Scene.Adopt(go);
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false) =>
        Add<SphereCollider>(name, position, layer, c =>
        {
            c.radius = radius;
            c.isTrigger = trigger;
        });

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null, bool trigger = false) =>
        Add<BoxCollider>(name, position, layer, c =>
        {
            c.size = size;
            c.isTrigger = trigger;
        }, rotation);

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction, int layer = 0,
        Quaternion? rotation = null, bool trigger = false) =>
        Add<CapsuleCollider>(name, position, layer, c =>
        {
            c.radius = radius;
            c.height = height;
            c.direction = direction;
            c.isTrigger = trigger;
        }, rotation);
}
