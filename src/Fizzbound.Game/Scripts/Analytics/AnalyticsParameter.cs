using System.Globalization;

namespace MyGame.Analytics;

/// <summary>One named value of an analytics event: a string or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        StringValue = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        LongValue = value;
        IsInteger = true;
    }

    public string Name { get; }

    public string? StringValue { get; }

    public long LongValue { get; }

    public bool IsInteger { get; }

    /// <summary>The value as written to the log: integers in plain decimal.</summary>
    public string ValueText => IsInteger ? LongValue.ToString(CultureInfo.InvariantCulture) : StringValue ?? "";

    public override string ToString() => Name + "=" + ValueText;
}
