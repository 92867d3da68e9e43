using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>A picture switcher: of its child pictures exactly the one at <see cref="Index"/> is active.</summary>
public class MultipleView : Sprite
{
    /// <summary>The pictures, set in the template.</summary>
    public DisplayObject?[] Objects = [];

    /// <summary>The picture shown.</summary>
    public int Index;

    /// <summary>The same as <see cref="SetView"/>.</summary>
    public void init(int Index) => SetView(Index);

    /// <summary>Shows picture <paramref name="Id"/> and hides the others; an index outside the pictures hides them all.</summary>
    public void SetView(int Id)
    {
        Index = Id;
        for (var i = 0; i < Objects.Length; i++)
            if (Objects[i] is { } o) o.GameObject.SetActive(i == Id);
    }
}
