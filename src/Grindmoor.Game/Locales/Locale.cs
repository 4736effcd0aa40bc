namespace Grindmoor.Game.Locales;

// The record's fields are named as its JSON keys.
#pragma warning disable IDE1006

/// <summary>One localized text, read from JSON by field name.</summary>
public sealed class Locale
{
    public string lang = "";
    public string text = "";
}
