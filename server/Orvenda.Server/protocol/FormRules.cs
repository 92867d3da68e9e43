using System.Globalization;
using Microsoft.AspNetCore.Http;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Server.Protocol;

/// <summary>
/// Reads and checks the form fields of a request: each field at most once, within its length, of its kind. A
/// request that breaks a rule is answered with an error and changes nothing.
/// </summary>
public sealed class FormRules
{
    private readonly IFormCollection _form;

    public FormRules(IFormCollection form) => _form = form;

    /// <summary>The first rule broken, none while all hold.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when the form has the field.</summary>
    public bool Has(string name) => _form.ContainsKey(name);

    /// <summary>A text field of at most <paramref name="maxLength"/> characters, without control characters.</summary>
    public string Text(string name, int maxLength, bool required = true)
    {
        if (!One(name, required, out var v)) return "";
        if (v.Length > maxLength) return Fail($"\"{name}\" is longer than {maxLength} characters");
        if (v.Any(char.IsControl)) return Fail($"\"{name}\" holds a control character");
        return v;
    }

    /// <summary>A field taken as it stands (a level file may hold line breaks), at most <paramref name="maxLength"/> characters.</summary>
    public string Raw(string name, int maxLength)
    {
        if (!One(name, true, out var v)) return "";
        return v.Length > maxLength ? Fail($"\"{name}\" is longer than {maxLength} characters") : v;
    }

    /// <summary>Records a rule of the caller's own as broken; returns the empty text.</summary>
    public string Reject(string problem) => Fail(problem);

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], written in decimal.</summary>
    public int Int(string name, int min, int max, bool required = true)
    {
        if (!One(name, required, out var v)) return 0;
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            Fail($"\"{name}\" is not a whole number from {min} to {max}");
            return 0;
        }
        return n;
    }

    /// <summary>One of a few words.</summary>
    public string Word(string name, params string[] allowed)
    {
        if (!One(name, true, out var v)) return "";
        return allowed.Contains(v, StringComparer.Ordinal) ? v : Fail($"\"{name}\" is not one of {string.Join(", ", allowed)}");
    }

    /// <summary>A "|"-joined list of whole numbers (a progress string), at most <paramref name="maxParts"/> of them.</summary>
    public string Levels(string name, int maxParts)
    {
        if (!One(name, true, out var v)) return "";
        var parts = v.Split('|');
        if (parts.Length > maxParts) return Fail($"\"{name}\" has more than {maxParts} levels");
        foreach (var p in parts)
            if (!ProgressLimits.IsLevelEntry(p)) return Fail($"\"{name}\" is not a list of whole numbers from 0 to {ProgressLimits.MaxLevelScore} joined by \"|\"");
        return v;
    }

    private bool One(string name, bool required, out string value)
    {
        value = "";
        if (!_form.TryGetValue(name, out var values))
        {
            if (required) Fail($"\"{name}\" is missing");
            return false;
        }
        if (values.Count != 1)
        {
            Fail($"\"{name}\" is given more than once");
            return false;
        }
        value = values[0] ?? "";
        return true;
    }

    private string Fail(string problem)
    {
        Problem ??= problem;
        return "";
    }
}
