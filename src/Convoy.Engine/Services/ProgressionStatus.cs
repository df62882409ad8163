/*
 * Outcomes an analytics event reports; ProgressionStatusNames.Of holds their written spelling.
 */
namespace Convoy.Engine.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
