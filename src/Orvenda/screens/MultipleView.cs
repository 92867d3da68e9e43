using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>A picture switcher: shows one of its child pictures, by index, and hides the others.</summary>
public class MultipleView : Sprite
{
    /// <summary>The pictures, by index.</summary>
    public DisplayObject?[] Objects = [];

    /// <summary>The picture shown.</summary>
    public int Index;

    public void init(int Index) => SetView(Index);

    /// <summary>Shows picture <paramref name="Id"/> only; an index outside the pictures hides them all.</summary>
    public void SetView(int Id)
    {
        this.Index = Id;
        for (var i = 0; i < Objects.Length; i++)
            if (Objects[i] is { deleted: false } o) o.GameObject.SetActive(i == Id);
    }
}
