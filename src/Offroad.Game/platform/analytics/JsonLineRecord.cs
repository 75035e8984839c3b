namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// One analytics line as it waits for the disk: the few values of its members, copied when it
/// is sent, and how they are written (<see cref="Members"/>). The file stamps <see cref="Time"/>
/// and copies the parameters into the record's kept array, so sending a line makes nothing.
/// </summary>
internal struct JsonLineRecord
{
    public JsonLineMembers Members;
    public string? Text0, Text1, Text2, Text3;
    public double Number;
    public int Code0, Code1;

    public DateTime Time;
    public EventParameter[] Parameters;
    public int ParameterCount;

    public readonly ReadOnlySpan<EventParameter> SentParameters => Parameters.AsSpan(0, ParameterCount);
}
