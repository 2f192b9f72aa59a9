namespace Skybolt.Engine.Content;

/// <summary>
/// A component with content rules that field attributes cannot say (two
/// fields that must agree, a list whose entries must be in order). The
/// content check calls it once for each object or template that carries it;
/// problems go to <see cref="ContentReport.Add(string, string)"/>, which fills
/// in the scene, object and component.
/// </summary>
public interface IContentChecked
{
    void CheckContent(ContentReport report);
}
