using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>Records every contact-begin and trigger-enter its object hears, as "receiver: kind other".</summary>
public sealed class ContactRecorder : Component, IContactHandler, ITriggerHandler
{
    public List<string> Lines { get; set; } = new();

    public List<Contact> Contacts { get; } = new();

    public void OnContactBegin(in Contact contact)
    {
        Contacts.Add(contact);
        Lines.Add(Name + ": contact " + contact.Other.Name);
    }

    public void OnTriggerEnter(BoxCollider other) => Lines.Add(Name + ": trigger " + other.Name);
}

/// <summary>Builds the shapes the physics tests share.</summary>
public static class PhysicsFixtures
{
    public const float FaceThickness = 0.1f;

    /// <summary>
    /// A platform body with one thin collider per face, as the game's platforms have: "top", "bottom",
    /// "left", "right", "front", "back" children, each a slab of <see cref="FaceThickness"/> inside the box.
    /// </summary>
    public static (SceneObject Root, PhysicsBody Body) Platform(TestWorld world, Vector3 position, Vector3 size, float yawDegrees = 0f, bool kinematic = true)
    {
        var root = world.CreateObject("platform");
        root.Transform.Position = position;
        root.Transform.Rotation = Euler.FromEuler(0f, yawDegrees, 0f);
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        body.Mass = 1000f;
        var h = size / 2f;
        var t = FaceThickness;
        Face(world, root, "top", new Vector3(0, h.Y - (t / 2), 0), new Vector3(size.X, t, size.Z));
        Face(world, root, "bottom", new Vector3(0, -h.Y + (t / 2), 0), new Vector3(size.X, t, size.Z));
        Face(world, root, "left", new Vector3(-h.X + (t / 2), 0, 0), new Vector3(t, size.Y, size.Z));
        Face(world, root, "right", new Vector3(h.X - (t / 2), 0, 0), new Vector3(t, size.Y, size.Z));
        Face(world, root, "front", new Vector3(0, 0, -h.Z + (t / 2)), new Vector3(size.X, size.Y, t));
        Face(world, root, "back", new Vector3(0, 0, h.Z - (t / 2)), new Vector3(size.X, size.Y, t));
        return (root, body);
    }

    public static BoxCollider Face(TestWorld world, SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var face = world.CreateObject(name, parent.Transform);
        var box = face.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A simulated body with one box collider on the same object.</summary>
    public static (SceneObject Obj, PhysicsBody Body, BoxCollider Box) Character(TestWorld world, Vector3 position, Vector3 size, bool gravity)
    {
        var obj = world.CreateObject("character");
        obj.Transform.Position = position;
        var body = obj.AddComponent<PhysicsBody>();
        body.UseGravity = gravity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return (obj, body, box);
    }
}
