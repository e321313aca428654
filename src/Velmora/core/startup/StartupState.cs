/*
 * A start-up begins as Running and ends as Done or Failed.
 */
namespace Tarnel.General.Startup;

public enum StartupState
{
    Running,
    Done,
    Failed,
}
