namespace Grindmoor.Platform.Online;

/// <summary>A player joining the records service: the public key (SubjectPublicKeyInfo, Base64) and the name shown on the boards.</summary>
public sealed record Registration(string Key, string Name);
