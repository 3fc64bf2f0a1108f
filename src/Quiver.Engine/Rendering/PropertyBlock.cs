using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// Shader property values by name ("_Color", "_MainTex", "_Offset", ...), set on a renderer to change how it
/// draws without touching the shared <see cref="Material"/>. Colours are stored as given, not clamped, so a colour
/// on the 0-255 scale reaches the shader as those numbers. Setting a name again replaces its value; once the
/// names are known, setting allocates nothing.
/// </summary>
public sealed class PropertyBlock
{
    public const string ColorName = "_Color";
    public const string MainTextureName = "_MainTex";

    private Entry[] _entries = new Entry[4];

    /// <summary>Number of properties held.</summary>
    public int Count { get; private set; }

    public bool IsEmpty => Count == 0;

    public void SetFloat(string name, float value) => Set(name, PropertyKind.Float, new Vector4(value, 0, 0, 0), null);

    public void SetVector(string name, Vector4 value) => Set(name, PropertyKind.Vector, value, null);

    public void SetColor(string name, Color value) => Set(name, PropertyKind.Color, value.ToVector4(), null);

    /// <summary>Sets a texture property; null removes it (the material's texture shows again).</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (value == null) Remove(name);
        else Set(name, PropertyKind.Texture, Vector4.Zero, value);
    }

    public bool TryGetFloat(string name, out float value)
    {
        bool found = TryGet(name, out Entry e) && e.Kind == PropertyKind.Float;
        value = found ? e.Value.X : 0f;
        return found;
    }

    /// <summary>A vector or colour property as four numbers.</summary>
    public bool TryGetVector(string name, out Vector4 value)
    {
        bool found = TryGet(name, out Entry e) && e.Kind is PropertyKind.Vector or PropertyKind.Color;
        value = found ? e.Value : Vector4.Zero;
        return found;
    }

    public bool TryGetColor(string name, out Color value)
    {
        bool found = TryGetVector(name, out Vector4 v);
        value = new Color(v.X, v.Y, v.Z, v.W);
        return found;
    }

    public bool TryGetTexture(string name, out Texture? value)
    {
        bool found = TryGet(name, out Entry e) && e.Kind == PropertyKind.Texture;
        value = found ? e.Texture : null;
        return found;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public void Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return;
        Count--;
        _entries[i] = _entries[Count];
        _entries[Count] = default;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }

    /// <summary>Makes this block hold exactly what <paramref name="other"/> holds.</summary>
    public void CopyFrom(PropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        if (_entries.Length < other.Count) _entries = new Entry[other.Count];
        Array.Copy(other._entries, _entries, other.Count);
        Count = other.Count;
    }

    private void Set(string name, PropertyKind kind, Vector4 value, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
            i = Count++;
        }
        _entries[i] = new Entry(name, kind, value, texture);
    }

    private bool TryGet(string name, out Entry entry)
    {
        int i = IndexOf(name);
        entry = i >= 0 ? _entries[i] : default;
        return i >= 0;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_entries[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private readonly record struct Entry(string Name, PropertyKind Kind, Vector4 Value, Texture? Texture);
}
