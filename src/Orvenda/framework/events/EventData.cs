namespace Brackenlow.Core.Events;

/// <summary>A small payload record that callers put in an event's data.</summary>
public class EventData
{
    public int int_data;
    public string str_data = "";
    public object? data;

    /// <summary>A payload carrying only an object.</summary>
    public EventData(object? data) => this.data = data;

    /// <summary>A payload carrying a number and a text.</summary>
    public EventData(int int_data, string str_data)
    {
        this.int_data = int_data;
        this.str_data = str_data;
    }
}
