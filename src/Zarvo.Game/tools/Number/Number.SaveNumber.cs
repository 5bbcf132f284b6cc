using Zarvo.Platform;

namespace Zarvo.Tool.Number;

/// <summary>Small persistent values kept inside settings data.</summary>
public static partial class Number
{
    /// <summary>
    /// One float setting with a default, stored as a plain float at <see cref="name"/> + "_Value".
    /// Every write is stored at once.
    /// </summary>
    public class SaveNumber
    {
        public string name = "";
        public SafeFloat defaultValue;
        public SafeFloat _value;

        string Key => name + "_Value";

        public void Init(string _name)
        {
            name = _name;
            _value = PlainPrefs.HasKey(Key) ? PlainPrefs.GetFloat(Key, defaultValue) : defaultValue;
        }

        public float value
        {
            get => _value;
            set
            {
                _value = value;
                if (name == null)
                {
                    Zarvo.Engine.Log.Warning("SaveNumber written before Init; the value is not stored");
                    return;
                }
                PlainPrefs.SetFloat(Key, value);
            }
        }

        /// <summary>The value truncated toward zero.</summary>
        public int GetInt => (int)_value.Value;
    }
}
