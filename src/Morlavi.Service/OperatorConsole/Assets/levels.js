// The level chart: fetches the per-level figures from the service and draws three charts (each
// level's figure against the difficulty curve), the list of levels off the curve and the table.
"use strict";
(function () {
  const winCanvas = document.getElementById("chart-win-rate");
  const summary = document.getElementById("level-summary");

  // Only null counts as missing and leaves the cell blank; a real zero is still shown, as 0.0 %. A
  // share of 0.4567 becomes 45.7 %.
  function percent(value) { return value === null ? "" : (value * 100).toFixed(1) + " %"; }
  function number(value, digits) { return value === null ? "" : value.toFixed(digits); }
  function cell(row, text) { const td = document.createElement("td"); td.textContent = text; row.appendChild(td); }

  // A null among the values breaks the figure's own line, so levels on either side of a gap are
  // not joined, while the dashed curve is bridged across its gaps. The max is a suggestion: an
  // axis given 1 reaches at least 1 and can still grow, and undefined leaves the top to Chart.js.
  function chart(canvas, levels, label, values, curve, yTitle, max) {
    const datasets = [{ label: label, data: values, borderColor: "#e0633a", backgroundColor: "#e0633a", pointRadius: 1.5, borderWidth: 1, spanGaps: false }];
    if (curve) datasets.push({ label: "curve", data: curve, borderColor: "#24232a", pointRadius: 0, borderWidth: 2, borderDash: [6, 4], spanGaps: true });
    return new Chart(canvas, {
      type: "line",
      data: { labels: levels.map(l => l.level), datasets: datasets },
      options: {
        animation: false, responsive: true, maintainAspectRatio: false, parsing: true,
        interaction: { mode: "index", intersect: false },
        scales: { x: { title: { display: true, text: "level" }, ticks: { maxTicksLimit: 20 } },
                  y: { title: { display: true, text: yTitle }, beginAtZero: true, suggestedMax: max } },
      },
    });
  }

  function draw(data) {
    const levels = data.levels;
    summary.textContent = `${data.tries.toLocaleString("en")} tries over ${levels.length} levels; ` +
      `${data.offCurve.length} figure${data.offCurve.length === 1 ? "" : "s"} off the curve. ` +
      `Levels with fewer than 20 tries are shown but not judged.`;
    document.body.dataset.levels = String(levels.length);
    chart(winCanvas, levels, "win rate", levels.map(l => l.winRate), levels.map(l => l.curveWinRate), "share of tries won", 1);
    chart(document.getElementById("chart-median-time"), levels, "median time", levels.map(l => l.medianWinSeconds),
      levels.map(l => l.curveSeconds), "seconds", undefined);
    chart(document.getElementById("chart-hints"), levels, "hints per try", levels.map(l => l.hintsPerTry), null, "hints", undefined);

    const off = document.querySelector("#off-curve tbody");
    for (const o of data.offCurve) {
      const row = document.createElement("tr");
      // Win rates arrive as fractions and are shown as percentages; the other figures are shown as
      // they come, in seconds.
      const isRate = o.figure === "win rate";
      cell(row, String(o.level)); cell(row, o.figure);
      cell(row, isRate ? percent(o.value) : o.value + " s"); cell(row, isRate ? percent(o.curve) : o.curve + " s");
      cell(row, o.reason);
      off.appendChild(row);
    }
    const table = document.querySelector("#level-table tbody");
    for (const l of levels) {
      const row = document.createElement("tr");
      cell(row, String(l.level)); cell(row, String(l.players)); cell(row, String(l.tries));
      cell(row, percent(l.winRate)); cell(row, l.medianWinSeconds === null ? "" : l.medianWinSeconds + " s");
      cell(row, number(l.missesPerTry, 2)); cell(row, number(l.hintsPerTry, 2)); cell(row, percent(l.stoppedShare));
      table.appendChild(row);
    }
    // Set last, so the attribute appears only once the charts and both tables are filled; an error
    // thrown earlier in draw leaves it unset.
    document.body.dataset.drawn = "true";
  }

  fetch(winCanvas.dataset.source, { credentials: "same-origin", headers: { "Accept": "application/json" } })
    .then(answer => {
      // Starting a navigation does not stop the script, so the throw ends the chain: draw is
      // skipped and the catch fills the summary until the sign-in page loads.
      if (answer.status === 401) { window.location.assign("/console/sign-in?return=/console/levels"); throw new Error("signed out"); }
      if (!answer.ok) throw new Error("the service answered " + answer.status);
      return answer.json();
    })
    .then(draw)
    .catch(error => { summary.textContent = "The figures could not be loaded: " + error.message; });
})();
