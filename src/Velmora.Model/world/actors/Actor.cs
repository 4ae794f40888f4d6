using System;
using System.Text;
using Common.Helpers;
using Common.Types;
using Common.Types.Math;
using Shared.Core;

namespace Game;

/// <summary>
/// Every object placed in a <see cref="GameWorld"/>: monsters, the hero, npcs, minions, items on the ground,
/// chests and portals, projectiles and visual effects. An actor owns its attribute map, knows its world, its
/// position on the ground plane (X and Z; Y is height), its facing, its footprint and its view-template hash, and
/// announces through events what the view must show. The view never drives the model.
/// </summary>
public abstract partial class Actor : DynamicObject, IAttributeHolder, IGameContext, IQuadTreeObject
{
    /// <summary>The default radius of the range queries.</summary>
    public const double DefaultQueryProximityRadius = 30.0;

    private GameWorld? _World;
    private IActorComponent? _ActorComponent;
    private Vector3D _position;
    private float _rotationW;
    private string _name = string.Empty;
    private int _EnteredWorldAtTick;
    private float _Alpha;

    // The map of an actor made with one; null for an actor that serves its own.
    private readonly GameAttributeMap? _attributes;

    protected Actor(GameWorld? world, GameAttribute[]? attributeList, int templateHash)
        : this(world, templateHash)
    {
        _attributes = new GameAttributeMap(this, attributeList ?? GameAttributes.Attributes);
    }

    /// <summary>An actor that serves its map itself (an override of <see cref="Attributes"/>); none is made here.</summary>
    protected Actor(GameWorld? world, int templateHash)
        : base(Guid.Empty)
    {
        Scale = 1f;
        Direction = Vector3D.Zero;
        RotationAxis = new Vector3D(0f, 1f, 0f);
        NameTranslationKey = string.Empty;
        _EnteredWorldAtTick = -1;
        IsMasked = true;
        _Alpha = 1f;
        AssignDynamicId(RandomIds.NewGuid());
        _World = world;
        Spawned = false;
        Size = new Size(1, 1);
        ActorTemplateHash = templateHash;
        SetFacingRotation((float)Rand.RangeExclusive(0, 2 * Math.PI));
    }

    /// <summary>Raised by every position set; the world's quad tree re-files the actor on it.</summary>
    public event EventHandler? PositionChanged;

    /// <summary>
    /// Raised at once, never held, when the bounds change and <see cref="PositionChanged"/> does not follow at once: a
    /// resize or rescale, or a move while model notices are being collected. The world's index reads bounds from it.
    /// </summary>
    public event EventHandler? BoundsChanged;

    /// <summary>Raised by every set of <see cref="RotationW"/>.</summary>
    public event EventHandler? RotationChanged;

    public event EventHandler<GameWorld>? OnEnterWorld;

    public event EventHandler<GameWorld>? OnLeaveWorld;

    public event EventHandler<PlayEffectGroupArgs>? OnPlayEffectGroup;

    /// <summary>Asks the view to snap to the model position.</summary>
    public event EventHandler? OnForceUpdateVisualPosition;

    public event EventHandler? OnAlphaChanged;

    public virtual GameAttributeMap Attributes => _attributes!;

    /// <summary>The rounds of <see cref="FetchStepState"/> that the world runs before it steps its actors.</summary>
    internal const int StepStateRounds = 4;

    /// <summary>
    /// Hints to the processor what this actor's step reads through its own fields, one round of references deeper
    /// each call: round 0 reads only the actor's lines (which the caller hinted before), and each later round only
    /// lines the round before hinted. The world runs every round over all the actors it is about to step before the
    /// next, so that the misses of a step on cold caches are served side by side rather than one after another.
    /// Changes nothing. A round reads lines of its own to find what it names, so it names only what the actor's
    /// step reads: a plain actor's step reads nothing through its fields that a hint would serve.
    /// </summary>
    internal virtual void FetchStepState(int round)
    {
    }

    /// <summary>-1 for a plain actor; owners of buffs and effects answer their own.</summary>
    public virtual int Hash => -1;

    public virtual string Name
    {
        get => _name;
        set => _name = value;
    }

    public abstract ActorType ActorType { get; }

    /// <summary>The world the actor belongs to or will enter; not owning. Cleared by <see cref="Destroy"/>.</summary>
    public GameWorld? World
    {
        get => _World;
        set => _World = value;
    }

    /// <summary>
    /// The view of the actor; not owning. Linking a view hands it this actor and places it at the actor's
    /// position and scale.
    /// </summary>
    public IActorComponent? ActorComponent
    {
        get => _ActorComponent;
        set
        {
            _ActorComponent = value;
            if (value != null)
            {
                value.Actor = this;
                value.SetPosition(_position);
                value.SetUniformScale(Scale);
            }
        }
    }

    /// <summary>The position; setting it moves a linked view at once, marks the bounds dirty and raises <see cref="PositionChanged"/>.</summary>
    public Vector3D Position
    {
        get => _position;
        set
        {
            _position = value;
            _ActorComponent?.SetPosition(value);
            _BoundsDirty = true;
            if (ModelEvents.IsCollecting)
            {
                ModelEvents.RaiseNow(BoundsChanged, this, EventArgs.Empty);
            }

            ModelEvents.Raise(PositionChanged, this, EventArgs.Empty);
        }
    }

    /// <summary>The W part of the facing quaternion; setting it raises <see cref="RotationChanged"/>.</summary>
    public float RotationW
    {
        get => _rotationW;
        set
        {
            _rotationW = value;
            ModelEvents.Raise(RotationChanged, this, EventArgs.Empty);
        }
    }

    /// <summary>The vector part of the facing quaternion.</summary>
    public Vector3D RotationAxis { get; set; }

    /// <summary>The facing direction (sin a, unchanged, cos a) for facing angle a; zero before the first facing.</summary>
    public Vector3D Direction { get; set; }

    /// <summary>The localization key of the shown name.</summary>
    public string NameTranslationKey { get; set; }

    /// <summary>The view layer; effect actors use 1.</summary>
    public int LayerIndex { get; set; }

    /// <summary>While true, <see cref="EnterWorld"/> does nothing.</summary>
    public bool Spawned { get; set; }

    /// <summary>The position given to the last <see cref="EnterWorld"/> or <see cref="ChangeWorld"/>.</summary>
    public Vector3D SpawnPosition { get; set; }

    /// <summary>The caller required exactly <see cref="SpawnPosition"/>; the spawn logic of views and followers keeps to it.</summary>
    public bool ForcedSpawnPosition { get; set; }

    /// <summary>The hash of the view template (see <see cref="WorldObjects"/>); -1 means the actor has no view.</summary>
    public int ActorTemplateHash { get; set; }

    /// <summary>Which template set the view chooses.</summary>
    public bool IsMasked { get; set; }

    /// <summary>The dungeon cell that placed the actor, when the layout assigned one.</summary>
    public ActorMetadata? Metadata { get; set; }

    /// <summary>The path length from the actor to the level's end, filled by the view's path query.</summary>
    public float? DistanceToEnd { get; set; }

    /// <summary><see cref="DistanceToEnd"/> over the world's start-to-finish length, in [0, 1].</summary>
    public float? DistanceToEndNormalized { get; set; }

    /// <summary>View opacity in [0, 1]. A set equal to the stored value does nothing; any other raises <see cref="OnAlphaChanged"/>.</summary>
    public float Alpha
    {
        get => _Alpha;
        set
        {
            // Compared before clamping: setting 2 on an opaque actor still announces a change.
            if (value == _Alpha)
            {
                return;
            }

            _Alpha = Math.Clamp(value, 0f, 1f);
            ModelEvents.Raise(OnAlphaChanged, this, EventArgs.Empty);
        }
    }

    /// <summary>Seconds since the actor last entered a world; -1 while it is in none.</summary>
    public double Age => _EnteredWorldAtTick == -1
        ? -1
        : GameEngine.GetTimeFromTicks(GameEngine.Instance.TickCounter - _EnteredWorldAtTick);

    /// <summary>A new position-and-rotation transform of the actor.</summary>
    public virtual PRTransform Transform => new()
    {
        Quaternion = new Quaternion { W = RotationW, Vector3D = RotationAxis },
        Vector3D = Position,
    };

    /// <summary>The localized object name of <see cref="NameTranslationKey"/>.</summary>
    public virtual string GetTranslatedName() => Language.GetObjectName(NameTranslationKey);

    /// <summary>Asks the view to snap to the model position.</summary>
    public void ForceUpdateVisualPosition() => ModelEvents.Raise(OnForceUpdateVisualPosition, this, EventArgs.Empty);

    protected override void InternalDump(StringBuilder builder)
    {
        base.InternalDump(builder);
        Attributes.Dump(builder);
    }
}
