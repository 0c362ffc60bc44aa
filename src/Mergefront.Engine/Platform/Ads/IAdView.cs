namespace Mergefront.Engine;

/// <summary>What banner and native views share: load, show, hide and destroy.</summary>
public interface IAdView
{
    string adUnitId { get; }

    void Load();

    void Show();

    void Hide();

    /// <summary>Takes the view off the screen for good; a destroyed view does nothing more.</summary>
    void Destroy();
}
