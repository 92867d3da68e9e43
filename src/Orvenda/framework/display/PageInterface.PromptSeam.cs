namespace Brackenlow.Core.Display;

// Stand-ins for the rating and recommendation dialogs the pages offer now and then. They show nothing; the
// dialogs themselves replace this file.
public partial class PageInterface
{
    /// <summary>Offers the rating dialog when its gates allow; nothing yet.</summary>
    public virtual void ShowPopUpRate(bool Show)
    {
    }

    /// <summary>Offers the recommended-app dialog when its gates allow; nothing yet.</summary>
    public virtual void showTuijianApp(bool Show)
    {
    }
}
