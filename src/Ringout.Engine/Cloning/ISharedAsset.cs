namespace Ringout.Engine;

/// <summary>
/// Assets (tuning records, meshes, textures, shared materials) that clones keep pointing to
/// instead of copying.
/// </summary>
public interface ISharedAsset
{
}
