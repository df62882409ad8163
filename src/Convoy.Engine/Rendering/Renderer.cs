using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// What mesh and skinned renderers share: the material list (slot i paints submesh i) and being
/// listed for drawing while enabled on an active object.
///
/// Materials are shared assets. Assigning a material changes what this renderer uses and nothing
/// else; changing a material's colour changes every renderer that uses it. <see cref="OwnMaterial"/>
/// gives this renderer a private copy of a slot to change freely; a clone of the object shares that
/// copy as an asset until it asks for its own.
/// </summary>
public abstract class Renderer : Component
{
    private const int MaxOwnedSlots = 64;

    private Material?[] _materials = Array.Empty<Material?>();

    // Slots holding a copy made for this renderer; a clone owns none of them.
    [NonSerialized]
    private ulong _ownedSlots;

    public int MaterialCount => _materials.Length;

    /// <summary>The material of slot 0 (null when there is none); setting it keeps the other slots.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>The whole material list. Reading gives a copy of the list; assigning copies the given list in.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _ownedSlots = 0;
        }
    }

    /// <summary>The world-space box around what this renderer draws, of the same kind colliders report.</summary>
    public abstract Bounds Bounds { get; }

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    /// <summary>Puts a material in a slot, growing the list when the slot is past its end.</summary>
    public void SetSharedMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length)
        {
            Array.Resize(ref _materials, slot + 1);
        }

        _materials[slot] = material;
        if (slot < MaxOwnedSlots)
        {
            _ownedSlots &= ~(1UL << slot);
        }
    }

    /// <summary>
    /// This renderer's own material for a slot: the first call replaces the slot's shared material by
    /// a copy (or an empty slot by a fresh material) and later calls return that same copy.
    /// </summary>
    public Material OwnMaterial(int slot = 0)
    {
        if (slot is < 0 or >= MaxOwnedSlots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"Own materials are kept for slots 0 to {MaxOwnedSlots - 1}.");
        }

        var current = GetSharedMaterial(slot);
        if (current is not null && OwnsMaterial(slot))
        {
            return current;
        }

        var copy = current?.Copy() ?? new Material($"{Name} material {slot}", Material.FallbackColor);
        SetSharedMaterial(slot, copy);
        _ownedSlots |= 1UL << slot;
        return copy;
    }

    public bool OwnsMaterial(int slot) => slot is >= 0 and < MaxOwnedSlots && (_ownedSlots & (1UL << slot)) != 0;

    /// <summary>The material that paints a submesh: its slot, the last slot for submeshes past the list, null for none.</summary>
    internal Material? MaterialForSubmesh(int submesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(submesh, _materials.Length - 1)];

    protected sealed override void OnEnable() => Register(RenderRegistry.Of(World));

    protected sealed override void OnDisable() => Unregister(RenderRegistry.Of(World));

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);
}
