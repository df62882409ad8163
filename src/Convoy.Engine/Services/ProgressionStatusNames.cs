namespace Convoy.Engine.Services;

// Written out by hand rather than through Enum.ToString so that the analytics file and the trace
// keep their spelling even if the enum members are ever renamed.
internal static class ProgressionStatusNames
{
    public static string Of(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => "Status" + ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
