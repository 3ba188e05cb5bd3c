/*
 * Builds the calendar panel's fixed frame and publishes the node paths that Calendar uses to bind
 * its labels, buttons and grid. The bands are stacked downwards by constants, each derived from
 * the one before. The day cells are not made here: Build leaves an empty grid node and gives
 * Calendar a factory, which its Init calls for each cell once the controller starts. Weekday names
 * and day cells share the same spacing and first column, so they line up.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>The calendar panel: year and month steppers, the picked date, the weekday row, the day grid, Today and OK.</summary>
public static class CalendarLayout
{
    public const string PanelName = "m_Calender";
    /// <summary>
    /// These paths repeat the node names that Build and Stepper give as literals, so the two must
    /// change together.
    /// </summary>
    public const string YearPath = "MonthBar/Year";
    public const string MonthPath = "MonthBar/Month";
    public const string PickedPath = "Picked";
    public const string GridPath = "Days";
    public const string ActionsPath = "Actions";

    /// <summary>Cell spacing and the first cell's place from the grid's centre (y upwards): seven columns inside the canvas width.</summary>
    public const float CellSpacing = 140, FirstX = -3 * CellSpacing, FirstY = 2.5f * CellSpacing;

    /// <summary>
    /// Each band's top is the previous top plus its height and a margin, except that the grid
    /// follows the weekday row directly; GridTop comes to Page.BarHeight + 3 * Theme.Margin + 350.
    /// </summary>
    private const float BarTop = Page.BarHeight + Theme.Margin;
    /// <summary>
    /// Height of the month bar, not of the title bar, which is Page.BarHeight.
    /// </summary>
    private const float BarHeight = 170;
    private const float PickedTop = BarTop + BarHeight + Theme.Margin;
    private const float PickedHeight = 110;
    private const float WeekdaysTop = PickedTop + PickedHeight + Theme.Margin;
    private const float WeekdaysHeight = 70;
    private const float GridTop = WeekdaysTop + WeekdaysHeight;

    public static Node Build(Node parent, float top)
    {
        // The close handler finds the panel by name when clicked, since the variable has no value
        // yet while Page.Build runs.
        var panel = Page.Build(parent, PanelName, MainTexts.Calendar, top: top, onClose: () => parent.Find(PanelName)!.SetActive(false));

        var bar = Widgets.Card(panel, "MonthBar");
        bar.SetTopStretch(BarTop, BarHeight, Theme.Margin, Theme.Margin);
        Stepper(bar, "Year", CalendarTexts.Year, "subYearBtn", "txtYear", "addYearBtn", 0, 0.5f);
        Stepper(bar, "Month", CalendarTexts.Month, "subMonthBtn", "txtMonth", "addMonthBtn", 0.5f, 1);

        var picked = Widgets.Card(panel, "Picked");
        picked.SetTopStretch(PickedTop, PickedHeight, Theme.Margin, Theme.Margin);
        Widgets.Caption(picked, "LaPicked", CalendarTexts.PickedDate).Node.Stretch(40, 0, 540, 0);
        Widgets.Value(picked, "txtLunarDateTime", Theme.BodySize, TextAlign.MiddleRight, bold: true).Node.Stretch(500, 0, 40, 0);

        var weekdays = panel.CreateChild("Weekdays").SetTopStretch(WeekdaysTop, WeekdaysHeight);
        for (var d = 0; d < Calendar.Days; d++)
        {
            // Index 0 is Sunday and 6 Saturday, the order of CalendarTexts.Weekdays and of
            // DayOfWeek, which Calendar uses to place the first of the month; both take the danger
            // colour.
            var name = Widgets.Text(weekdays, "LaWeekday" + d, Widgets.Word(CalendarTexts.Weekdays[d]), Theme.CaptionSize,
                d is 0 or 6 ? Theme.Danger : Theme.Muted, TextAlign.MiddleCenter, bold: true);
            name.Overflow = TextOverflow.ShrinkToFit;
            name.Node.AnchorMin = name.Node.AnchorMax = name.Node.Pivot = new Vec2(0.5f, 0.5f);
            // Same x as DayItem.SetPosition gives the column: -420 for d = 0, 0 for d = 3, 420 for
            // d = 6.
            name.Node.AnchoredPosition = new Vec2(FirstX + d * CellSpacing, 0);
            name.Node.SizeDelta = new Vec2(CellSpacing - 12, WeekdaysHeight);
        }

        // Six weeks of 140 make 840: the outer rows' centres lie 350 from the middle, and half a
        // cell of 70 fills the rest.
        panel.CreateChild(GridPath).SetTopStretch(GridTop, Calendar.Weeks * CellSpacing);

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        Widgets.Spread([Widgets.Secondary(actions, "btnNow", CalendarTexts.Today), Widgets.Primary(actions, "btnOK", CalendarTexts.UseDate)],
            25, Theme.BottomBarHeight - 50);

        var calendar = panel.AddComponent<Calendar>();
        // Must be set before Calendar.Start, whose Init calls it 42 times; the cells find their
        // Calendar by climbing from the grid to this panel.
        calendar.dayPrefab = grid => DayItem.Build(grid, CellSpacing, FirstX, FirstY);
        return panel;
    }

    /// <summary>A caption over "‹ value ›" in the horizontal share [from, to] of the bar.</summary>
    private static void Stepper(Node bar, string name, string captionId, string subName, string valueName, string addName, float from, float to)
    {
        var box = bar.CreateChild(name);
        // Anchors at the share's two ends with a zero size delta make the box fill exactly that
        // share, such as the left half for 0 to 0.5.
        box.AnchorMin = new Vec2(from, 0);
        box.AnchorMax = new Vec2(to, 1);
        box.Pivot = Vec2.Zero;
        box.AnchoredPosition = Vec2.Zero;
        box.SizeDelta = Vec2.Zero;
        Widgets.Caption(box, "LaCaption", captionId, TextAlign.MiddleCenter).Node.SetTopStretch(10, 50);
        var sub = Widgets.Button(box, subName, "‹", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
        sub.Node.SetRect(30, 60, Theme.StepperButton, 95);
        Widgets.Value(box, valueName, Theme.TitleSize, TextAlign.MiddleCenter, bold: true).Node.Stretch(30 + Theme.StepperButton, 60, 30 + Theme.StepperButton, 15);
        var add = Widgets.Button(box, addName, "›", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
        // Anchored to the right edge, so the button stays 30 inside it at any box width, mirroring
        // the 30 on the left.
        add.Node.AnchorMin = add.Node.AnchorMax = new Vec2(1, 0);
        add.Node.Pivot = new Vec2(1, 0);
        add.Node.AnchoredPosition = new Vec2(-30, 60);
        add.Node.SizeDelta = new Vec2(Theme.StepperButton, 95);
    }
}
