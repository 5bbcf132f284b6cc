/*
 * Reads and writes typed values for one area of the store, plain or secure. Setters pass through
 * Set, which seals the value first when there is a cipher; typed getters pass through TryGet,
 * which opens and decodes it again, then convert whatever type they find. A stored value thus need
 * not have the type asked for: a whole float can be read as an int, and a number as text. A
 * missing or unusable value gives the caller's default rather than an exception.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// Ints, floats and strings by key in one table of a <see cref="PrefsStore"/>; every Set is committed
/// before it returns. A stored value that is not a number where one is asked for, or (secure table)
/// whose bytes fail their check, reads as absent with a warning. Numbers in text form use the
/// invariant culture, so a change of the player's locale never breaks them.
/// </summary>
public sealed class PrefsTable
{
    // First byte of a secure payload: what was written.
    const byte KindInt = 0, KindFloat = 1, KindString = 2;

    readonly PrefsStore store;
    readonly PrefsArea area;
    readonly string name;

    /// <summary>Set for the secure table only.</summary>
    internal PrefsCipher? Cipher { get; }

    internal PrefsTable(PrefsStore store, PrefsArea area, PrefsCipher? cipher)
    {
        this.store = store;
        this.area = area;
        Cipher = cipher;
        name = area == PrefsArea.Plain ? "PlainPrefs" : "SecurePrefs";
    }

    bool IsSecure => area == PrefsArea.Secure;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out object? value)) return defaultValue;
        switch (value)
        {
            // Integers come back as long, so the range is checked before the cast; 3000000000
            // falls through to the warning instead of wrapping.
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (int)l;
            // Only whole numbers in range convert: 3.0 gives 3, while 3.5 is refused rather than
            // rounded. NaN fails the Floor comparison and infinity fails the range.
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                return (int)d;
            case string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                return i;
        }
        NotANumber(key, value, "an int");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out object? value)) return defaultValue;
        switch (value)
        {
            case double d: return (float)d;
            // Large values round to the nearest float: 16777217 reads as 16777216.
            case long l: return l;
            case string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                return f;
        }
        NotANumber(key, value, "a float");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out object? value)) return defaultValue;
        switch (value)
        {
            case string s: return s;
            case long l: return l.ToString(CultureInfo.InvariantCulture);
            // Narrowing undoes the widening in SetFloat: 0.1f is held as 0.10000000149011612 and,
            // cast back to float, prints as "0.1".
            case double d: return ((float)d).ToString(CultureInfo.InvariantCulture);
        }
        Log.Warning(name + ": key '" + Shown(key) + "' holds no text; read as absent");
        return defaultValue;
    }

    /// <summary>
    /// True does not promise that a typed getter succeeds: a plain "abc" counts as present, yet
    /// GetInt returns its default. A secure value that cannot be opened counts as absent, without a
    /// warning.
    /// </summary>
    public bool HasKey(string key) => TryGet(key, out _, quiet: true);

    public void SetInt(string key, int value) => Set(key, (long)value, KindInt);

    public void SetFloat(string key, float value) => Set(key, (double)value, KindFloat);

    /// <summary>
    /// Null is stored as empty text, so the key still exists afterwards; use DeleteKey to remove
    /// it.
    /// </summary>
    public void SetString(string key, string? value) => Set(key, value ?? "", KindString);

    public void DeleteKey(string key)
    {
        if (CheckKey(key)) store.Delete(area, key);
    }

    public void DeleteAll() => store.DeleteAll(area);

    /// <summary>Every key in the table, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => store.Keys(area);

    void Set(string key, object value, byte kind)
    {
        if (!CheckKey(key)) return;
        // The key goes into the sealing along with the value, and TryGet must pass the same key to
        // open it. The kind byte is kept only on this path; plain values keep their own type.
        if (Cipher != null) value = Cipher.Seal(key, Encode(kind, value));
        store.Write(area, key, value);
    }

    bool TryGet(string key, [NotNullWhen(true)] out object? value, bool quiet = false)
    {
        value = null;
        if (!CheckKey(key)) return false;
        if (!store.TryRead(area, key, out object? raw)) return false;
        if (Cipher == null)
        {
            value = raw;
            return true;
        }
        // The three steps run in order and any failure reads as absent: the raw value must be a
        // blob, the cipher must accept it for this key, and the decoded bytes must form a known
        // kind.
        if (raw is byte[] bytes && Cipher.TryOpen(key, bytes, out byte[]? plain) && TryDecode(plain, out value))
            return true;
        if (!quiet) Log.Warning("SecurePrefs: value of key '" + Shown(key) + "' failed its check (altered or from another key); read as absent");
        return false;
    }

    /// <summary>
    /// A null must stop here, because PrefsWriter takes a change with a null key as clearing the
    /// whole table.
    /// </summary>
    bool CheckKey([NotNullWhen(true)] string? key)
    {
        if (key != null) return true;
        Log.Warning(name + ": null key ignored");
        return false;
    }

    void NotANumber(string key, object value, string wanted)
    {
        // A secure value stays out of the log.
        string shown = IsSecure ? "a value" : "'" + Shown(Convert.ToString(value, CultureInfo.InvariantCulture)) + "'";
        Log.Warning(name + ": key '" + Shown(key) + "' holds " + shown + ", not " + wanted + "; read as absent");
    }

    /// <summary>Keys and values shown in the log are cut to a readable length.</summary>
    internal static string Shown(string? text) =>
        text == null ? "null" : text.Length <= 80 ? text : text.Substring(0, 80) + "…(" + text.Length + " chars)";

    /// <summary>
    /// Lays out one kind byte followed by the value as UTF-8 text: the int 42 becomes byte 0, then
    /// "42", three bytes in all. "R" makes the double's text parse back to the same number.
    /// </summary>
    static byte[] Encode(byte kind, object value)
    {
        string text = value switch
        {
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => (string)value,
        };
        var bytes = new byte[1 + Encoding.UTF8.GetByteCount(text)];
        bytes[0] = kind;
        Encoding.UTF8.GetBytes(text, bytes.AsSpan(1));
        return bytes;
    }

    static bool TryDecode(byte[] plain, [NotNullWhen(true)] out object? value)
    {
        value = null;
        // Encode writes at least the kind byte, so empty input is invalid. A lone kind byte is
        // valid for a string and decodes to "", but fails the parse for either number kind.
        if (plain.Length == 0) return false;
        string text = Encoding.UTF8.GetString(plain, 1, plain.Length - 1);
        switch (plain[0])
        {
            case KindInt when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l):
                value = l; return true;
            case KindFloat when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d):
                value = d; return true;
            case KindString:
                value = text; return true;
        }
        return false;
    }
}
