namespace Fizzbound.Engine.Scenes;

/// <summary>
/// Something that keeps a record of where an object is and must hear when it moves (a
/// renderer's place in the draw index). Watchers of one transform form a chain: each passes
/// the news on to the next.
/// </summary>
internal interface ITransformWatcher
{
    ITransformWatcher? NextWatcher { get; set; }

    void TransformChanged();
}
