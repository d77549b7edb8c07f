/// <summary>The colours of a setting's road.</summary>
internal sealed record RoadLook(string Asphalt, string Marks, string Shoulder, string Curb, bool Sidewalk)
{
    /// <summary>
    /// Both looks are built once and shared; a with-expression gives a variant without changing
    /// them for other users.
    /// </summary>
    public static RoadLook Forest { get; } = new("#34363C", "#F3F3EE", "#C9A86A", "#9C8158", false);

    public static RoadLook City { get; } = new("#2C2E34", "#F3F3EE", "#C9CCD2", "#8E939C", true);
}
