using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The row of stage markers of the current block of ten: passed stages look cleared, the current one is
/// highlighted, the ones ahead look empty and tinted. The block follows the active scene's build index, so the row
/// starts over every ten stages, and in random mode it follows the drawn scene, not the shown level.</summary>
public sealed class StageImage : Behaviour
{
    /// <summary>Look of a stage still ahead.</summary>
    public string? noStageImage;

    /// <summary>Look of a stage already passed.</summary>
    public string? clearStageImage;

    /// <summary>Look of the current stage.</summary>
    public string? currentStageImage;

    /// <summary>The markers, left to right.</summary>
    public List<Image> levelList = new();

    /// <summary>Tint of the markers still ahead.</summary>
    public Color noStageColor = Color.white;

    protected override void Start() => SetLeveImage();

    /// <summary>Paints the row. With fewer markers than ten, a place past the last marker paints them all cleared.</summary>
    public void SetLeveImage()
    {
        var p = (world!.activeScene.buildIndex - 1) % 10;
        for (var i = 0; i < levelList.Count; i++)
        {
            var marker = levelList[i];
            if (i < p)
            {
                marker.sprite = clearStageImage;
                marker.color = Color.white;
            }
            else if (i == p)
            {
                marker.sprite = currentStageImage;
                marker.color = Color.white;
            }
            else
            {
                marker.sprite = noStageImage;
                marker.color = noStageColor;
            }
        }
    }
}
