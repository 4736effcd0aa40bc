/*
 * Raised by ResourceFolder.Load when a path yields no asset of the requested type.
 */
namespace Grindmoor.Platform.Assets;

public sealed class AssetNotFoundException(string message) : Exception(message);
