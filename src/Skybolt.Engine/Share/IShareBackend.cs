namespace Skybolt.Engine.Share;

/// <summary>What shows a share chooser to the player: the desktop share sheet, or a recording double in tests.</summary>
public interface IShareBackend
{
    void StartChooser(ShareIntent chooser);
}
