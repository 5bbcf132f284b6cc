/*
 * Stores shader parameters in two separate dictionaries, one for floats and one for vectors, with
 * colours kept as vectors. Each Set call raises Version even when the value is unchanged, so a
 * reader can tell that parameters were written by comparing it with the number it last saw.
 */
using System.Numerics;

namespace Zarvo.Engine;

/// <summary>Named float and vector parameters for a shader the backend knows by name.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Vector4> vectors = new();

    public Material(string shader = "Default") { Shader = shader ?? "Default"; }

    public string Shader { get; set; }
    /// <summary>Changes at every parameter write.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());
    /// <summary>
    /// An absent colour reads as white, whereas GetVector gives zero for the same absent name.
    /// </summary>
    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.White;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasVector(string name) => vectors.ContainsKey(name);
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public Material Clone()
    {
        // Filling the dictionaries directly leaves the copy's Version at 0; later writes to either
        // material don't reach the other.
        var m = new Material(Shader);
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        return m;
    }
}
