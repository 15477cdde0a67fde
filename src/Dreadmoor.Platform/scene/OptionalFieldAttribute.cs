namespace Dreadmoor.Platform;

/// <summary>
/// On a script's public field that a scene may leave unset: an optional reference the script tests for before
/// use, or one the game hands over while it plays (the door a zone gives the button). The scene lint checks
/// every other wired field of every script.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalFieldAttribute : Attribute;
