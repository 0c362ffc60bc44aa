namespace Mergefront.Game;

// The request for a rating at set stages' clear screens.
public sealed partial class GameController
{
    /// <summary>Asks for a review flow and launches it, both as this controller's routines, so leaving the stage
    /// abandons the attempt.</summary>
    public void ShowReviewDialogForAndroid() =>
        StartCoroutine(ReviewClient.RequestPlayReviewInfo(info => StartCoroutine(ReviewClient.Review(info))));
}
