using System.Numerics;

namespace Sunstone.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity and forces, pushed by solid contacts.</summary>
    Dynamic,
    /// <summary>Moved by its velocity (or <see cref="Rigidbody2D.MovePosition"/>) only; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself; its colliders count as static.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A continuous force: gathered during the step and applied over it (velocity += force / mass × dt).</summary>
    Force,
    /// <summary>An instant change of momentum: velocity += impulse / mass, at once.</summary>
    Impulse,
}

/// <summary>
/// A physics body. Its place is the object's transform: the physics step reads the transform at its start
/// (so setting <see cref="position"/> or the transform is a teleport) and writes it back after moving.
/// Colliders on the same object or below it move with the body. There is no gravity.
/// Each step, for a dynamic body: velocity += gathered forces / mass × dt; velocity ×= 1 / (1 + drag × dt);
/// angular velocity ×= 1 / (1 + angularDrag × dt); position += velocity × dt; rotation += angular velocity × dt;
/// the gathered forces are cleared. A kinematic body only moves by its velocity and angular velocity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1;
    internal float _invMass = 1;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity;
    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity;
    /// <summary>Linear damping per second (0: none).</summary>
    public float drag;
    /// <summary>Angular damping per second (0: none).</summary>
    public float angularDrag;
    /// <summary>When set, rotation is left alone by the step.</summary>
    public bool freezeRotation;

    internal Vector2 _force;
    internal bool _hasMoveTarget, _hasMoveRotation;
    internal Vector2 _moveTarget;
    internal float _moveRotation;
    internal bool _registered;
    internal int _slot = -1;
    internal PhysicsWorld? _world;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            UpdateInvMass();
            _world?.BodiesChanged();
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass; values at or below zero become 0.0001.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = value > 0.0001f && float.IsFinite(value) ? value : 0.0001f;
            UpdateInvMass();
        }
    }

    private void UpdateInvMass() => _invMass = _bodyType == RigidbodyType2D.Dynamic ? 1f / _mass : 0f;

    /// <summary>The body's world position (x, y). Setting it moves the object at once: a teleport.</summary>
    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The body's world rotation in degrees. Setting it turns the object at once.</summary>
    public float rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Adds a force for the coming step (continuous) or an impulse now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force * _invMass;
        else _force += force;
    }

    /// <summary>
    /// Moves the body to a position during the next step. Unlike a teleport the body travels there: for that
    /// step it has the velocity that gets it there, which solid contacts see.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        _hasMoveTarget = true;
        _moveTarget = target;
    }

    /// <summary>Turns the body to a rotation (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        _hasMoveRotation = true;
        _moveRotation = angle;
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.For(gameObject.world);
        _world.AddBody(this);
    }

    protected override void OnDisable()
    {
        _force = default;
        _hasMoveTarget = _hasMoveRotation = false;
        _world?.RemoveBody(this);
    }
}
