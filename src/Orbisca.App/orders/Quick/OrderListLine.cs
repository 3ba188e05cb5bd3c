namespace Orbisca.App.Orders.Quick;

/// <summary>One line of a pasted or uploaded order list as written: its line number from 1, the part number or barcode, the quantity's text.</summary>
public sealed record OrderListLine(int LineNo, string Code, string QuantityText);
