namespace Vellmoor.Engine.Scenes;

/// <summary>Something that must hear when a transform's world pose may have changed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
