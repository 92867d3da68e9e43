namespace Orvenda.Screens;

/// <summary>The level editor's question window: it scales in, and once it has scaled out it reports its answer and goes.</summary>
public class EditorDialog : QuestionWindow
{
}
