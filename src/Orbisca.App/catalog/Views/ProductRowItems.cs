using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>A row of a grid layout: its product cells, left to right.</summary>
public abstract class ProductRowItem : Component
{
    public ProductItem[] Cells { get; private set; } = [];

    public override void Awake() => Cells = Node.Children.Select(c => c.GetComponent<ProductItem>()).OfType<ProductItem>().ToArray();

    /// <summary>Runs once per row object: each cell's own set-up.</summary>
    public void Init()
    {
        foreach (var cell in Cells) cell.Init();
    }
}

/// <summary>A row of the two-column layout.</summary>
public sealed class TwoRollItem : ProductRowItem;

/// <summary>A row of the three-column layout.</summary>
public sealed class ThreeRollItem : ProductRowItem;
